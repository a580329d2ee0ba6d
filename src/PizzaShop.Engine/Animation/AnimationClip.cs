using System.Numerics;

namespace PizzaShop.Engine;

/// <summary>What a clip track drives on the animated object.</summary>
public enum ClipProperty
{
    LocalPositionX,
    LocalPositionY,
    /// <summary>Both axes of the local scale.</summary>
    Scale,
    ScaleX,
    ScaleY,
    /// <summary>Local rotation in degrees.</summary>
    Rotation,
    /// <summary>The object's canvas group alpha if it has one, else its graphic's colour alpha.</summary>
    Alpha,
}

/// <summary>A value at a time; <paramref name="ease"/> shapes the way from this key to the next.</summary>
public readonly record struct Keyframe(float time, float value, Ease ease = Ease.Linear);

/// <summary>The sprite an image shows from <paramref name="time"/> on.</summary>
public readonly record struct SpriteKey(float time, Sprite sprite);

/// <summary>One property's keys, in time order.</summary>
public sealed class ClipTrack
{
    private readonly Keyframe[] _keys;

    internal ClipTrack(ClipProperty property, Keyframe[] keys)
    {
        this.property = property;
        _keys = keys;
    }

    public ClipProperty property { get; }

    public IReadOnlyList<Keyframe> keys => _keys;

    /// <summary>The value at <paramref name="time"/>: held before the first key and after the last.</summary>
    public float Evaluate(float time)
    {
        var keys = _keys;
        if (time <= keys[0].time) return keys[0].value;
        int last = keys.Length - 1;
        if (time >= keys[last].time) return keys[last].value;
        int i = 0;
        while (keys[i + 1].time <= time) i++;
        var a = keys[i];
        var b = keys[i + 1];
        float u = Eases.Evaluate(a.ease, (time - a.time) / (b.time - a.time));
        return a.value + (b.value - a.value) * u;
    }
}

/// <summary>
/// A named animation defined in code: a length, looping or not, and keyframed tracks of local
/// position, scale, rotation, alpha and image sprites. Played on an object by an <see cref="Animator"/>.
/// <code>new AnimationClip("bob", 1f, loop: true).Track(ClipProperty.LocalPositionY, new(0, 0), new(0.5f, 12, Ease.InOutSine), new(1, 0))</code>
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipTrack> _tracks = new();
    private SpriteKey[] _sprites = Array.Empty<SpriteKey>();

    public AnimationClip(string name, float length, bool loop = false)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("a clip needs a name", nameof(name));
        if (!(length > 0f) || float.IsInfinity(length))
            throw new ArgumentOutOfRangeException(nameof(length), length, $"clip '{name}' needs a length above 0 seconds");
        this.name = name;
        this.length = length;
        this.loop = loop;
    }

    public string name { get; }

    /// <summary>Seconds.</summary>
    public float length { get; }

    public bool loop { get; }

    public IReadOnlyList<ClipTrack> tracks => _tracks;

    public IReadOnlyList<SpriteKey> sprites => _sprites;

    internal bool AnimatesAlpha { get; private set; }

    /// <summary>Adds a track for <paramref name="property"/> (one per property); keys may come in any order.</summary>
    public AnimationClip Track(ClipProperty property, params Keyframe[] keys)
    {
        if (!Enum.IsDefined(property)) throw new ArgumentOutOfRangeException(nameof(property), property, "unknown clip property");
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0) throw new ArgumentException($"clip '{name}': the {property} track has no keys", nameof(keys));
        foreach (var t in _tracks)
            if (t.property == property) throw new ArgumentException($"clip '{name}' already has a {property} track", nameof(property));
        foreach (var k in keys)
        {
            CheckTime(k.time, property.ToString());
            if (!float.IsFinite(k.value)) throw new ArgumentOutOfRangeException(nameof(keys), $"clip '{name}': a {property} key at {k.time} s has value {k.value}");
            if (!Enum.IsDefined(k.ease)) throw new ArgumentOutOfRangeException(nameof(keys), $"clip '{name}': a {property} key has an unknown ease");
        }
        _tracks.Add(new ClipTrack(property, keys.OrderBy(k => k.time).ToArray()));
        if (property == ClipProperty.Alpha) AnimatesAlpha = true;
        return this;
    }

    /// <summary>Sets the sprite swaps of the object's image; keys may come in any order.</summary>
    public AnimationClip Sprites(params SpriteKey[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0) throw new ArgumentException($"clip '{name}': no sprite keys", nameof(keys));
        foreach (var k in keys)
        {
            CheckTime(k.time, "sprite");
            if (k.sprite is null) throw new ArgumentException($"clip '{name}': the sprite key at {k.time} s has no sprite", nameof(keys));
        }
        _sprites = keys.OrderBy(k => k.time).ToArray();
        return this;
    }

    /// <summary>The sprite showing at <paramref name="time"/> (the first key's before it starts), or null with no sprite keys.</summary>
    public Sprite? SpriteAt(float time)
    {
        if (_sprites.Length == 0) return null;
        var shown = _sprites[0].sprite;
        foreach (var k in _sprites)
        {
            if (k.time > time) break;
            shown = k.sprite;
        }
        return shown;
    }

    /// <summary>Sets every track's value at <paramref name="time"/> on the object.</summary>
    internal void Apply(float time, SceneObject obj, Graphic? graphic, CanvasGroup? group, Image? image)
    {
        for (int i = 0; i < _tracks.Count; i++)
        {
            var track = _tracks[i];
            float v = track.Evaluate(time);
            switch (track.property)
            {
                case ClipProperty.LocalPositionX: obj.localPosition = obj.localPosition with { X = v }; break;
                case ClipProperty.LocalPositionY: obj.localPosition = obj.localPosition with { Y = v }; break;
                case ClipProperty.Scale: obj.localScale = new Vector2(v, v); break;
                case ClipProperty.ScaleX: obj.localScale = obj.localScale with { X = v }; break;
                case ClipProperty.ScaleY: obj.localScale = obj.localScale with { Y = v }; break;
                case ClipProperty.Rotation: obj.localRotation = v; break;
                case ClipProperty.Alpha:
                    if (group is not null) group.alpha = v;
                    else if (graphic is not null) graphic.color = graphic.color.WithAlpha(v);
                    break;
            }
        }
        if (image is not null && _sprites.Length > 0) image.sprite = SpriteAt(time);
    }

    private void CheckTime(float time, string track)
    {
        if (!(time >= 0f) || time > length)
            throw new ArgumentOutOfRangeException(nameof(time), time, $"clip '{name}': a {track} key at {time} s lies outside 0..{length} s");
    }

    public override string ToString() => $"AnimationClip({name}, {length} s{(loop ? ", loops" : "")})";
}
