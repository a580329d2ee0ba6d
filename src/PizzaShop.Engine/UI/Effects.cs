using System.Numerics;

namespace PizzaShop.Engine;

/// <summary>A simple particle emitter the renderer draws: sprites thrown out from the object's position.</summary>
public sealed class ParticleEffect : Behaviour
{
    public Sprite? sprite;
    public Color startColor = Color.White;
    public float startSize = 24f;
    public float endSize = 0f;
    public float lifetime = 0.6f;
    public float speed = 240f;
    public float spreadDegrees = 360f;
    public float directionDegrees = 90f;
    public float gravity = 0f;
    public int burst = 12;
    public float ratePerSecond;
    public float duration = 0.5f;
    public bool loop;
    public bool playOnAwake;
}
