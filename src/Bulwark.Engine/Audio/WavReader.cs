/*
 * Loads a whole stream into memory and decodes it as a WAVE file. Read hands the bytes to Parse,
 * which walks the chunks in file order, has ReadFormat check the format, and has Samples turn the
 * first 'data' chunk into 16-bit values. The format must come before the data, because channel
 * count and sample size decide how the data is cut up. Refusals go through the fail delegate,
 * which puts the caller's location text in front of the reason.
 */
using System.Buffers.Binary;
using System.Text;

namespace Bulwark.Engine.Audio;

/// <summary>
/// Reads RIFF/WAVE files of 8- or 16-bit PCM, mono or stereo, into clips. Chunks other than
/// "fmt " and "data" (lists, cue points) are skipped. Anything else is refused with the file's
/// name and what is wrong with it, so a broken sound is found from the log alone.
/// </summary>
internal static class WavReader
{
    private const ushort PcmFormat = 1;
    private const ushort ExtensibleFormat = 0xFFFE;

    public static AudioClip Read(string name, string where, Stream stream)
    {
        byte[] bytes;
        using (var buffer = new MemoryStream())
        {
            stream.CopyTo(buffer);
            bytes = buffer.ToArray();
        }
        return Parse(name, bytes, what => new InvalidDataException($"{where}: {what}"));
    }

    private static AudioClip Parse(string name, ReadOnlySpan<byte> data, Func<string, Exception> fail)
    {
        // The length is tested first because Tag indexes without a check of its own.
        if (data.Length < 12 || !Tag(data, 0, "RIFF") || !Tag(data, 8, "WAVE")) throw fail("not a RIFF/WAVE file");
        var position = 12;
        var haveFormat = false;
        int channels = 0, sampleRate = 0, bits = 0;
        // A tail shorter than the 8-byte chunk header ends the walk.
        while (position + 8 <= data.Length)
        {
            var id = Encoding.ASCII.GetString(data.Slice(position, 4));
            var size = BinaryPrimitives.ReadUInt32LittleEndian(data[(position + 4)..]);
            var body = position + 8;
            var available = data.Length - body;
            // The size is unsigned and can exceed int.MaxValue, so it must be compared with what
            // remains before the casts to int below.
            if (size > available) throw fail($"the '{id}' chunk declares {size} bytes but only {available} remain; the file is cut short");
            var chunk = data.Slice(body, (int)size);
            if (id == "fmt ")
            {
                (channels, sampleRate, bits) = ReadFormat(chunk, fail);
                haveFormat = true;
            }
            else if (id == "data")
            {
                if (!haveFormat) throw fail("the 'data' chunk comes before any 'fmt ' chunk");
                return new AudioClip(name, Samples(chunk, channels, bits, fail), sampleRate, channels);
            }
            // Chunks are padded to an even length.
            position = body + (int)size + (int)(size & 1);
        }
        throw fail(haveFormat ? "no 'data' chunk" : "no 'fmt ' chunk");
    }

    private static (int channels, int sampleRate, int bits) ReadFormat(ReadOnlySpan<byte> chunk, Func<string, Exception> fail)
    {
        if (chunk.Length < 16) throw fail($"the 'fmt ' chunk is {chunk.Length} bytes; it needs at least 16");
        var format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
        // An extensible header carries the real format code in the first two bytes of its
        // sub-format, at offset 24. One shorter than 40 bytes keeps 0xFFFE and is refused by the
        // next test.
        if (format == ExtensibleFormat && chunk.Length >= 40) format = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
        if (format != PcmFormat) throw fail($"unsupported format {format} (only PCM)");
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
        var sampleRate = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
        int blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(chunk[12..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
        if (channels is not (1 or 2)) throw fail($"unsupported channel count {channels} (only mono or stereo)");
        if (bits is not (8 or 16)) throw fail($"unsupported sample size of {bits} bits (only 8 or 16)");
        if (sampleRate is 0 or > int.MaxValue) throw fail($"sample rate {sampleRate} is not valid");
        // One frame holds a sample for each channel: 16-bit stereo needs 2 * 16 / 8 = 4 bytes.
        if (blockAlign != channels * bits / 8) throw fail($"block align {blockAlign} does not match {channels} channel(s) of {bits} bits");
        return (channels, (int)sampleRate, bits);
    }

    /// <summary>
    /// Returns the samples in file order, so stereo stays interleaved: 8 bytes of 16-bit stereo are
    /// 2 frames and give 4 values. An empty chunk gives an empty array. 8-bit samples are centred
    /// and scaled to the 16-bit range: 0 becomes -32768, 128 becomes 0 and 255 becomes 32512.
    /// </summary>
    private static short[] Samples(ReadOnlySpan<byte> chunk, int channels, int bits, Func<string, Exception> fail)
    {
        var frameBytes = channels * bits / 8;
        if (chunk.Length % frameBytes != 0) throw fail($"the 'data' chunk of {chunk.Length} bytes is not a whole number of {frameBytes}-byte frames");
        var samples = new short[chunk.Length / (bits / 8)];
        if (bits == 16)
        {
            for (var i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(chunk[(i * 2)..]);
        }
        else
        {
            // 8-bit WAV samples are unsigned with silence at 128.
            for (var i = 0; i < samples.Length; i++) samples[i] = (short)((chunk[i] - 128) << 8);
        }
        return samples;
    }

    /// <summary>
    /// The caller must make sure that four bytes exist from the given offset.
    /// </summary>
    private static bool Tag(ReadOnlySpan<byte> data, int at, string tag) =>
        data[at] == tag[0] && data[at + 1] == tag[1] && data[at + 2] == tag[2] && data[at + 3] == tag[3];
}
