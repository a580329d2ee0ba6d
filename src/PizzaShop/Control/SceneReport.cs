using System.Numerics;
using System.Text.Json.Nodes;
using PizzaShop.Engine;
using EngineText = PizzaShop.Engine.Text;

namespace PizzaShop.Control;

/// <summary>
/// Describes scene objects for the control channel: path, active, centre and size in reference pixels
/// (origin top-left), plus per-component fields. Components register what they add with <see cref="Register{T}"/>.
/// </summary>
public static class SceneReport
{
    private sealed class Describers : List<(Type type, Action<Component, JsonObject> describe)>
    {
        public Describers()
        {
            Add<EngineText>((t, o) => o["text"] = t.text);
            Add<Image>((i, o) =>
            {
                o["sprite"] = i.sprite?.name;
                o["fill"] = Number(i.fillAmount);
                o["alpha"] = Number(i.EffectiveAlpha);
            });
            Add<Button>((b, o) => o["interactable"] = b.interactable);
            Add<ParticleEffect>((p, o) => o["particles"] = p.particleCount);
            Add<EraseLayer>((e, o) => o["uncovered"] = Number(e.uncovered));
        }

        public void Add<T>(Action<T, JsonObject> describe) where T : Component => Add((typeof(T), (c, o) => describe((T)c, o)));
    }

    // Each engine has its own list, so what one run registers never shows in another's reports.
    private static readonly EngineLocal<Describers> _describers = new();

    private static Describers Of(Engine.Engine engine) => _describers.GetOrCreate(engine, static () => new Describers());

    /// <summary>Adds a component's own fields to its object's description (for the running engine).</summary>
    public static void Register<T>(Action<T, JsonObject> describe) where T : Component => Of(Engine.Engine.Current).Add(describe);

    /// <summary>Every live object whose name is the query or whose path ends with "/query".</summary>
    public static JsonArray Find(Engine.Engine engine, string query)
    {
        var hits = engine.FindAll(o => o.name == query || o.Path == query || o.Path.EndsWith("/" + query, StringComparison.Ordinal));
        return Describe(engine, hits);
    }

    public static JsonArray Dump(Engine.Engine engine) => Describe(engine, engine.FindAll(_ => true));

    private static JsonArray Describe(Engine.Engine engine, List<SceneObject> objects)
    {
        var array = new JsonArray();
        foreach (var o in objects) array.Add(Describe(engine, o));
        return array;
    }

    public static JsonObject Describe(Engine.Engine engine, SceneObject o)
    {
        var camera = engine.Camera;
        var (min, max) = DrawOrder.ScreenBounds(o, camera);
        var centre = camera.ScreenToReferencePoint((min + max) / 2);
        float scale = camera.CanvasScale;
        var json = new JsonObject
        {
            ["path"] = o.Path,
            ["active"] = o.activeInHierarchy,
            ["x"] = Number(centre.X),
            ["y"] = Number(centre.Y),
            ["w"] = Number((max.X - min.X) / scale),
            ["h"] = Number((max.Y - min.Y) / scale),
        };
        var describers = Of(engine);
        foreach (var c in o.Components)
        {
            if (!c.IsAlive) continue;
            foreach (var (type, describe) in describers)
                if (type.IsInstanceOfType(c)) describe(c, json);
            ReportFields.Describe(c, json);
        }
        return json;
    }

    /// <summary>A number rounded to hundredths; not-a-number and infinities are null (JSON has neither).</summary>
    public static JsonNode? Number(float v) => float.IsFinite(v) ? JsonValue.Create(MathF.Round(v * 100f) / 100f) : null;

    public static Vector2 ReferenceSize(Engine.Engine engine) => engine.Camera.referenceResolution;
}
