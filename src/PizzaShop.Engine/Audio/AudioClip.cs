namespace PizzaShop.Engine;

/// <summary>A sound: mono PCM samples at a sample rate (or just a length, headless).</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        this.name = name;
        this.samples = samples;
        this.sampleRate = sampleRate;
        length = samples.Length / (float)sampleRate;
    }

    /// <summary>A clip known only by its length (tests).</summary>
    public AudioClip(string name, float length)
    {
        this.name = name;
        samples = [];
        sampleRate = 44100;
        this.length = length;
    }

    public string name { get; }
    public float[] samples { get; }
    public int sampleRate { get; }

    /// <summary>Seconds.</summary>
    public float length { get; }

    public override string ToString() => $"AudioClip({name}, {length:0.###} s)";
}
