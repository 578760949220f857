using System.Buffers.Binary;
using System.Text;

namespace Bulwark.Engine.Tests.Effects;

/// <summary>Builds WAV files byte by byte, so tests can make sound files that are right or wrong in one exact way.</summary>
internal static class Wav
{
    public static byte[] Riff(params byte[][] chunks) => Riff("WAVE", chunks);

    public static byte[] Riff(string form, params byte[][] chunks)
    {
        var body = chunks.SelectMany(c => c).ToArray();
        return [.. Ascii("RIFF"), .. U32(4 + body.Length), .. Ascii(form), .. body];
    }

    public static byte[] Fmt(int channels, int bits, int rate, int format = 1, int? blockAlign = null, int size = 16)
    {
        var align = blockAlign ?? channels * bits / 8;
        byte[] body = [.. U16(format), .. U16(channels), .. U32(rate), .. U32(rate * align), .. U16(align), .. U16(bits)];
        Array.Resize(ref body, size);
        return Chunk("fmt ", body);
    }

    /// <summary>A chunk, padded to an even length; <paramref name="declaredSize"/> lies about its size.</summary>
    public static byte[] Chunk(string id, byte[] body, int? declaredSize = null)
    {
        byte[] chunk = [.. Ascii(id), .. U32(declaredSize ?? body.Length), .. body];
        return body.Length % 2 == 1 ? [.. chunk, 0] : chunk;
    }

    public static byte[] Pcm16(params short[] samples) => samples.SelectMany(s => U16(s)).ToArray();

    /// <summary>A whole 16-bit file of the given samples.</summary>
    public static byte[] File(int channels, int rate, params short[] samples) => Riff(Fmt(channels, 16, rate), Chunk("data", Pcm16(samples)));

    public static byte[] Ascii(string text) => Encoding.ASCII.GetBytes(text);

    private static byte[] U16(int value)
    {
        var b = new byte[2];
        BinaryPrimitives.WriteUInt16LittleEndian(b, (ushort)value);
        return b;
    }

    private static byte[] U32(int value)
    {
        var b = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, value);
        return b;
    }
}
