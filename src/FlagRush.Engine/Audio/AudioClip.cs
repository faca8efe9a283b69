namespace FlagRush.Engine.Audio;

/// <summary>A sound: a committed OGG/WAV file or samples made in code. Its length drives "is playing".</summary>
public sealed class AudioClip
{
    private AudioClip(string name, double lengthSeconds, string? filePath, float[]? samples, int sampleRate)
    {
        Name = name;
        LengthSeconds = lengthSeconds;
        FilePath = filePath;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public double LengthSeconds { get; }
    public string? FilePath { get; }

    /// <summary>Mono samples in [-1, 1] for clips made in code; null for file clips.</summary>
    public float[]? Samples { get; }

    public int SampleRate { get; }

    public static AudioClip FromFile(string name, string path, double lengthSeconds) =>
        new(name, lengthSeconds, path, null, 0);

    public static AudioClip FromSamples(string name, float[] samples, int sampleRate) =>
        new(name, samples.Length / (double)sampleRate, null, samples, sampleRate);

    public override string ToString() => Name;
}
