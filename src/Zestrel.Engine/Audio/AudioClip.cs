namespace Zestrel.Engine.Audio;

/// <summary>A sound as mono samples from -1 to 1.</summary>
public sealed class AudioClip(string name, float[] samples, int sampleRate = 44100)
{
    public string Name { get; } = name;
    public float[] Samples { get; } = samples;
    public int SampleRate { get; } = sampleRate;
    /// <summary>Length in seconds.</summary>
    public float Length => Samples.Length / (float)SampleRate;
    public override string ToString() => Name;
}
