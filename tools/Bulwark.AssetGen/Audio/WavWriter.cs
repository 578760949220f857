using System.Text;

namespace Bulwark.AssetGen.Audio;

/// <summary>Writes 16-bit mono PCM WAV files, the format the game's clips load.</summary>
public static class WavWriter
{
    public const int SampleRate = 44100;

    /// <summary>Samples in −1…1 are clipped and written as 16-bit integers.</summary>
    public static void Write(string path, ReadOnlySpan<float> samples)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null) Directory.CreateDirectory(folder);
        using var file = File.Create(path);
        using var w = new BinaryWriter(file, Encoding.ASCII);
        var dataBytes = samples.Length * 2;
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(SampleRate);
        w.Write(SampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (var s in samples) w.Write((short)MathF.Round(Math.Clamp(s, -1f, 1f) * 32767f));
    }
}
