namespace PizzaShop.Engine;

/// <summary>
/// The one random source the game draws from. Seeded from the clock unless a seed is given, so a
/// seeded run draws the same values every time.
/// </summary>
public sealed class Rng
{
    private System.Random _random;

    public Rng(int? seed = null) => _random = seed is { } s ? new System.Random(s) : new System.Random();

    public void Reseed(int seed) => _random = new System.Random(seed);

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
