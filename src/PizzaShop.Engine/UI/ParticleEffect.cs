/*
 * Simulates short-lived sprites in an array whose first _count entries are the live ones. Play
 * restarts the emission clock and emits a burst; Update then adds particles at the set rate until
 * the duration runs out, and ages and moves the live ones. Stop ends emission, but Update keeps
 * moving what is left unless it was cleared. Particles exposes the live entries, and Look works
 * out one's colour and size from its age.
 */
using System.Numerics;

namespace PizzaShop.Engine;

/// <summary>
/// A simple particle emitter: sprites thrown out from the object's position, simulated by the
/// engine (so runs stay deterministic) and drawn by the renderer. Positions are in the emitter's
/// local canvas units.
/// </summary>
public sealed class ParticleEffect : Behaviour
{
    public struct Particle
    {
        public Vector2 position;
        public Vector2 velocity;
        public float age;
        public float lifetime;
        public float rotation;
        public float spin;
    }

    public Sprite? sprite;
    public Color startColor = Color.White;
    public Color endColor = Color.White.WithAlpha(0f);
    public float startSize = 24f;
    public float endSize = 0f;
    public float lifetime = 0.6f;
    public float speed = 240f;
    public float speedVariation = 0.4f;
    public float spreadDegrees = 360f;
    public float directionDegrees = 90f;
    public float gravity;
    public int burst = 12;
    public float ratePerSecond;
    public float duration = 0.5f;
    public bool loop;
    public bool playOnAwake;
    public int maxParticles = 256;

    private Particle[] _particles = [];
    private int _count;
    private float _elapsed;
    /// <summary>
    /// Fraction of a particle carried between frames: at 50 per second a 0.03 s frame adds 1.5, so
    /// one is emitted and 0.5 stays.
    /// </summary>
    private float _emitDebt;
    private bool _emitting;
    /// <summary>
    /// The seed is fixed, so changing the number or order of draws in Emit changes how the effect
    /// plays out.
    /// </summary>
    private readonly System.Random _random = new(7);

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public int particleCount => _count;

    /// <summary>Emitting, or particles still in the air.</summary>
    public bool isPlaying => _emitting || _count > 0;

    protected override void Awake()
    {
        _particles = new Particle[Math.Max(1, maxParticles)];
        if (playOnAwake) Play();
    }

    public void Play()
    {
        // With no array Emit would drop the whole burst. Changing maxParticles later does not
        // resize an existing array.
        if (_particles.Length == 0) _particles = new Particle[Math.Max(1, maxParticles)];
        _emitting = true;
        _elapsed = 0;
        _emitDebt = 0;
        for (int i = 0; i < burst; i++) Emit();
    }

    /// <summary>Stops emitting; particles in the air finish their lives (or vanish at once when clear is set).</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear) _count = 0;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (_emitting)
        {
            _elapsed += dt;
            if (ratePerSecond > 0)
            {
                _emitDebt += ratePerSecond * dt;
                while (_emitDebt >= 1) { Emit(); _emitDebt -= 1; }
            }
            if (_elapsed >= duration)
            {
                if (loop) { _elapsed = 0; for (int i = 0; i < burst; i++) Emit(); }
                else _emitting = false;
            }
        }
        for (int i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                // The last live particle fills the gap, so i stays put to test it next; particle
                // order is not kept.
                _particles[i] = _particles[--_count];
                continue;
            }
            p.velocity.Y -= gravity * dt;
            p.position += p.velocity * dt;
            p.rotation += p.spin * dt;
            i++;
        }
    }

    /// <summary>A particle's colour and size at its age.</summary>
    public (Color color, float size) Look(in Particle p)
    {
        // A lifetime of zero or less counts as fully aged, which avoids dividing by zero.
        float t = p.lifetime <= 0 ? 1 : Math.Clamp(p.age / p.lifetime, 0, 1);
        return (Color.Lerp(startColor, endColor, t), startSize + (endSize - startSize) * t);
    }

    private void Emit()
    {
        // A full array drops the particle before any random draw, and Update still subtracts it
        // from the debt.
        if (_count >= _particles.Length) return;
        float angle = (directionDegrees + ((float)_random.NextDouble() - 0.5f) * spreadDegrees) * MathF.PI / 180f;
        // With the defaults the factor runs from 0.6 to 1.4, giving speeds from 144 to 336.
        float s = speed * (1 + ((float)_random.NextDouble() * 2 - 1) * speedVariation);
        _particles[_count++] = new Particle
        {
            position = Vector2.Zero,
            velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * s,
            age = 0,
            lifetime = lifetime * (0.8f + 0.4f * (float)_random.NextDouble()),
            rotation = (float)_random.NextDouble() * 360f,
            spin = ((float)_random.NextDouble() * 2 - 1) * 180f,
        };
    }
}
