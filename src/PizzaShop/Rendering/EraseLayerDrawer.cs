/*
 * Draws a partly painted picture by multiplying it with a mask texture built from the layer's
 * coverage grid. Draw skips layers with nothing to show, gets the picture from the renderer, and
 * asks UpdateMask for the mask. Masks are cached per layer and refiltered only when the layer's
 * version or grid size changes. The shader is loaded on the first draw. Dispose releases the
 * textures and the shader.
 */
using System.Numerics;
using PizzaShop.Engine;
using Raylib_cs;

namespace PizzaShop.Rendering;

/// <summary>
/// Draws an erase layer's picture only where it has been painted: the coverage grid becomes a small
/// mask texture that a shader multiplies the picture by. The mask is the grid softened by a small
/// tent filter (and bilinear filtering on top), so a brush stroke has soft edges, not cell steps.
/// </summary>
internal sealed unsafe class EraseLayerDrawer : IDisposable
{
    /// <summary>
    /// All four channels are scaled by the mask's alpha, so colour fades together with opacity.
    /// </summary>
    private const string MaskShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D mask;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor * texture(mask, fragTexCoord).a;
        }
        """;

    private sealed class Mask
    {
        public Texture2D texture;
        /// <summary>
        /// Makes the version test in UpdateMask fail for a new mask, so it is filled on first use,
        /// provided no layer's version is -1.
        /// </summary>
        public int version = -1;
        public byte[] pixels = [];
        /// <summary>
        /// One float per cell, holding the horizontal pass until the vertical pass reads it.
        /// </summary>
        public float[] rows = [];
    }

    /// <summary>The tent filter's weights, 2 cells each side of the centre.</summary>
    private static readonly float[] Tent = [1 / 9f, 2 / 9f, 3 / 9f, 2 / 9f, 1 / 9f];

    private readonly Renderer _renderer;
    private readonly Dictionary<EraseLayer, Mask> _masks = new();
    private readonly List<Vertex> _tris = new();
    private Shader? _shader;
    /// <summary>
    /// Meaningful only once LoadShader has run.
    /// </summary>
    private int _maskLocation;

    public EraseLayerDrawer(Renderer renderer) => _renderer = renderer;

    public void Draw(EraseLayer layer, Affine m, float groupAlpha)
    {
        var sprite = layer.shownSurface;
        float alpha = layer.color.a * groupAlpha;
        if (!layer.imageEnabled || sprite is null || alpha <= 0 || layer.gridWidth == 0 || layer.gridHeight == 0) return;
        var (min, size) = layer.transform.LocalRect;
        // The length of the transformed x axis times the local width, so rotation does not alter
        // it: a=0, b=2 and width 100 give 200, as a=2, b=0 do.
        float px = MathF.Sqrt(m.a * m.a + m.b * m.b) * MathF.Abs(size.X);
        float py = MathF.Sqrt(m.c * m.c + m.d * m.d) * MathF.Abs(size.Y);
        // Without a picture texture nothing is drawn, and no mask is built.
        if (!_renderer.SpriteTexture(sprite, SizeBuckets.Bucket(px), SizeBuckets.Bucket(py), out uint picture)) return;
        var mask = UpdateMask(layer);
        _shader ??= LoadShader();
        var shader = _shader.Value;
        _tris.Clear();
        ImageGeometry.Quad(min, size, Vector2.Zero, Vector2.One, _tris);
        Raylib.BeginShaderMode(shader);
        // Set after BeginShaderMode because raylib drops extra texture bindings whenever it
        // flushes its batch, which that call can do.
        Raylib.SetShaderValueTexture(shader, _maskLocation, mask.texture);
        Renderer.Emit(picture, _tris, m, layer.color, alpha);
        Raylib.EndShaderMode();
    }

    private Shader LoadShader()
    {
        // A null vertex shader selects raylib's default one, which supplies fragTexCoord and
        // fragColor.
        var shader = Raylib.LoadShaderFromMemory(null!, MaskShader);
        _maskLocation = Raylib.GetShaderLocation(shader, "mask");
        return shader;
    }

    private Mask UpdateMask(EraseLayer layer)
    {
        int w = layer.gridWidth, h = layer.gridHeight;
        // A resized grid cannot reuse its texture or buffers, so the old texture is freed and a
        // new mask takes its place.
        if (!_masks.TryGetValue(layer, out var mask) || mask.texture.Width != w || mask.texture.Height != h)
        {
            if (mask is not null) GpuTextures.Free(mask.texture);
            mask = new Mask { pixels = new byte[w * h * 4], rows = new float[w * h] };
            fixed (byte* p = mask.pixels)
                mask.texture = new Texture2D
                {
                    Id = Rlgl.LoadTexture(p, w, h, PixelFormat.UncompressedR8G8B8A8, 1),
                    Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
                };
            Raylib.SetTextureFilter(mask.texture, TextureFilter.Bilinear);
            // Clamping stops bilinear sampling at one edge from blending in the opposite edge.
            Raylib.SetTextureWrap(mask.texture, TextureWrap.Clamp);
            _masks[layer] = mask;
        }
        if (mask.version == layer.version) return mask;
        // Horizontal pass into rows, then vertical pass into the texture's bytes.
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            float sum = 0;
            for (int k = -2; k <= 2; k++)
            {
                int xx = x + k;
                // Cells outside the grid add nothing, so a fully covered grid still fades at its
                // border: an edge cell keeps 3/9 + 2/9 + 1/9 = 6/9 in this pass.
                if (xx >= 0 && xx < w && layer.IsCovered(xx, y) && layer.Counts(xx, y)) sum += Tent[k + 2];
            }
            mask.rows[y * w + x] = sum;
        }
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            // The weights add up to 1, so a cell deep inside a covered area reaches 255. A lone
            // covered cell gets 3/9 × 3/9 = 1/9 at its centre, stored as 28.
            float sum = 0;
            for (int k = -2; k <= 2; k++)
            {
                int yy = y + k;
                if (yy >= 0 && yy < h) sum += mask.rows[yy * w + x] * Tent[k + 2];
            }
            // Grid row 0 is the bottom; texture row 0 is the top.
            byte v = (byte)Math.Clamp((int)MathF.Round(sum * 255f), 0, 255);
            // With w=8 and h=4, cell (2, 0) lands in texture row 3, at byte (3 × 8 + 2) × 4 = 104.
            int i = ((h - 1 - y) * w + x) * 4;
            mask.pixels[i] = mask.pixels[i + 1] = mask.pixels[i + 2] = mask.pixels[i + 3] = v;
        }
        fixed (byte* p = mask.pixels) Raylib.UpdateTexture(mask.texture, p);
        mask.version = layer.version;
        // Runs only after a refilter, so a destroyed layer's mask is kept until some layer's mask
        // is next refreshed, or until Dispose.
        ForgetDestroyed();
        return mask;
    }

    /// <summary>
    /// Collects keys so that _masks is not changed while being walked; empty between calls.
    /// </summary>
    private readonly List<EraseLayer> _dead = new();

    /// <summary>Layers that were destroyed give their masks back.</summary>
    private void ForgetDestroyed()
    {
        foreach (var layer in _masks.Keys)
            if (!layer.IsAlive) _dead.Add(layer);
        foreach (var layer in _dead)
        {
            GpuTextures.Free(_masks[layer].texture);
            _masks.Remove(layer);
        }
        _dead.Clear();
    }

    /// <summary>
    /// Has to run while the graphics context still exists.
    /// </summary>
    public void Dispose()
    {
        foreach (var m in _masks.Values) GpuTextures.Free(m.texture);
        _masks.Clear();
        if (_shader is { } s) Raylib.UnloadShader(s);
    }
}
