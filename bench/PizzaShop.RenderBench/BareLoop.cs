using PizzaShop.Rendering;
using Raylib_cs;

/// <summary>
/// The lower bound a renderer is measured against: the very triangles one of its frames sent to
/// raylib, with the same textures, replayed straight into rlgl's batch with nothing else done.
/// (Paint-over layers replay without their mask shader, which only makes the bound lower.)
/// </summary>
internal sealed class BareLoop
{
    private readonly List<Renderer.RecordedDraw> _draws;

    private BareLoop(List<Renderer.RecordedDraw> draws) => _draws = draws;

    public int Triangles => _draws.Sum(d => d.corners.Length / 3);

    /// <summary>Records one frame of the renderer.</summary>
    public static BareLoop Record(Renderer renderer)
    {
        var draws = new List<Renderer.RecordedDraw>();
        Renderer.Recording = draws;
        renderer.BeginFrame();
        renderer.EndFrame();
        Renderer.Recording = null;
        return new BareLoop(draws);
    }

    /// <summary>Submits the recorded frame (clear, premultiplied blending, every triangle as a quad).</summary>
    public void Submit()
    {
        Raylib.ClearBackground(new Color(0, 0, 0, 255));
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        foreach (var d in _draws)
        {
            var c = d.corners;
            Rlgl.CheckRenderBatchLimit(c.Length / 3 * 4);
            Rlgl.SetTexture(d.texture);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(d.tint.r, d.tint.g, d.tint.b, d.tint.a);
            for (int i = 0; i + 2 < c.Length; i += 3)
            {
                Corner(c[i]);
                Corner(c[i + 1]);
                Corner(c[i + 2]);
                Corner(c[i + 2]);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        Raylib.EndBlendMode();
    }

    private static void Corner(in Vertex v)
    {
        Rlgl.TexCoord2f(v.uv.X, 1f - v.uv.Y);
        Rlgl.Vertex2f(v.pos.X, v.pos.Y);
    }
}
