namespace SirenCity.Engine;

/// <summary>
/// A sound held in memory as float PCM, -1 to 1, channels interleaved. Clips are made in code
/// (synthesised) and never change once created, so a back end may convert one once and keep it.
/// </summary>
public sealed class AudioClip : EngineObject
{
    private readonly float[] _data;

    private AudioClip(string name, float[] data, int channels, int frequency)
    {
        this.name = name;
        _data = data;
        this.channels = channels;
        this.frequency = frequency;
    }

    public int channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int frequency { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int samples => _data.Length / channels;

    /// <summary>Seconds at pitch 1.</summary>
    public float length => (float)samples / frequency;

    /// <summary>The interleaved samples, read-only.</summary>
    public ReadOnlySpan<float> data => _data;

    /// <summary>
    /// A clip from interleaved samples (copied). Mono and stereo are what every back end plays;
    /// more channels are refused rather than played wrong.
    /// </summary>
    public static AudioClip Create(string name, float[] samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is < 1 or > 2)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, $"Clip '{name}': only mono (1) or stereo (2) clips can be played.");
        }

        if (frequency is < 1000 or > 384000)
        {
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, $"Clip '{name}': a sample rate from 1000 to 384000 Hz is needed.");
        }

        if (samples.Length % channels != 0)
        {
            throw new ArgumentException($"Clip '{name}': {samples.Length} samples do not divide into {channels} channels.", nameof(samples));
        }

        var copy = new float[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            copy[i] = float.IsFinite(s) ? Math.Clamp(s, -1f, 1f) : 0f;
        }

        return new AudioClip(name ?? string.Empty, copy, channels, frequency);
    }

    /// <summary>Copies samples from <paramref name="offsetSamples"/> (frames) into <paramref name="buffer"/>; returns how many floats were copied.</summary>
    public int GetData(float[] buffer, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        var start = Math.Clamp(offsetSamples, 0, samples) * channels;
        var count = Math.Min(buffer.Length, _data.Length - start);
        Array.Copy(_data, start, buffer, 0, count);
        return count;
    }
}
