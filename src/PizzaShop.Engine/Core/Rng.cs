namespace PizzaShop.Engine;

/// <summary>
/// The one random source the game draws from. Seeded from the clock unless a seed is given, so a
/// seeded run draws the same values every time.
/// </summary>
public sealed class Rng
{
    private System.Random _random;

    /// <summary>A clock-seeded source still draws its seed once and keeps it, so a recorded run can be replayed.</summary>
    public Rng(int? seed = null)
    {
        this.seed = seed ?? System.Random.Shared.Next(int.MinValue, int.MaxValue);
        _random = new System.Random(this.seed);
    }

    /// <summary>The seed the source started from (given, or drawn from the clock).</summary>
    public int seed { get; private set; }

    public void Reseed(int seed)
    {
        this.seed = seed;
        _random = new System.Random(seed);
    }

    /// <summary>An integer in [min, max), or min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    public float value => (float)_random.NextDouble();
}

/// <summary>The running engine's random source.</summary>
public static class GameRandom
{
    public static int Range(int min, int max) => Engine.Current.Random.Range(min, max);
    public static float Range(float min, float max) => Engine.Current.Random.Range(min, max);
    public static float value => Engine.Current.Random.value;
}
