namespace Bulwark.Engine.Audio;

/// <summary>
/// A sound in memory: 16-bit PCM samples, interleaved left/right when stereo, at a sample rate.
/// Clips are immutable and shared by every source that plays them.
/// </summary>
public sealed class AudioClip
{
    private readonly short[] samples;

    public AudioClip(string name, short[] samples, int sampleRate, int channels)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, $"Clip '{name}': channels must be 1 (mono) or 2 (stereo).");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Clip '{name}': the sample rate must be positive.");
        if (samples.Length % channels != 0) throw new ArgumentException($"Clip '{name}': {samples.Length} samples do not split evenly into {channels} channels.", nameof(samples));
        Name = name;
        this.samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }

    /// <summary>Every sample, channels interleaved.</summary>
    public ReadOnlyMemory<short> Samples => samples;

    /// <summary>Samples per second of each channel.</summary>
    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Samples per channel.</summary>
    public int FrameCount => samples.Length / Channels;

    /// <summary>Seconds the clip lasts.</summary>
    public double Length => FrameCount / (double)SampleRate;

    /// <summary>
    /// Reads a WAV file; the clip is named after the file without its extension. A file that is
    /// not a sound the game can play throws <see cref="InvalidDataException"/> naming the path.
    /// </summary>
    public static AudioClip FromWav(string path)
    {
        using var stream = File.OpenRead(path);
        return WavReader.Read(Path.GetFileNameWithoutExtension(path), path, stream);
    }

    /// <summary>Reads WAV data from a stream; errors name the clip.</summary>
    public static AudioClip FromWav(string name, Stream stream) => WavReader.Read(name, name, stream);

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {SampleRate} Hz)";
}
