using System.Security.Cryptography;
using System.Text;

namespace Sheetforge;

/// <summary>
/// The sheet cipher: AES with a 256-bit key and 128-bit blocks in CBC mode, padded with zero
/// bytes. One encryptor and one decryptor are made when the cipher is made and reused for every
/// call; each call starts again from the vector, so equal inputs always give equal outputs, which
/// is what lets an enciphered text serve as a store key. Not safe for concurrent use.
/// </summary>
public sealed class Security : IDisposable
{
    public const int KeyLength = 32;
    public const int VectorLength = 16;

    // The built-in key and vector are never stored as they are: each is a table whose bytes are
    // multiplied (mod 256) by an odd constant when the cipher is made.
    private const byte KeyMultiplier = 0xA7;
    private const byte VectorMultiplier = 0x3B;

    private static ReadOnlySpan<byte> KeyTable =>
    [
        0x4D, 0x73, 0xFD, 0x96, 0x3E, 0x37, 0x5B, 0xCD, 0x86, 0x30, 0xE8, 0x90, 0x78, 0x54, 0x06, 0xCB,
        0x6A, 0x48, 0x93, 0x4F, 0xC4, 0x7F, 0x54, 0x32, 0xDA, 0xC7, 0xE8, 0xFC, 0xC8, 0xC5, 0xA3, 0xB7,
    ];

    private static ReadOnlySpan<byte> VectorTable =>
    [
        0x48, 0x75, 0x92, 0xAC, 0x10, 0xD4, 0xA8, 0x51, 0x1A, 0x2A, 0x92, 0xE4, 0x9D, 0xDA, 0xC3, 0x09,
    ];

    private readonly Aes aes;
    private readonly ICryptoTransform encryptor;
    private readonly ICryptoTransform decryptor;
    private readonly UTF8Encoding encoder = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>The cipher with the built-in key and vector.</summary>
    public Security()
        : this(BuiltInKey(), BuiltInVector())
    {
    }

    /// <summary>The cipher with another key (32 bytes) and vector (16 bytes).</summary>
    public Security(ReadOnlySpan<byte> key, ReadOnlySpan<byte> vector)
    {
        // The messages give lengths only: key material never goes into a message or the log.
        if (key.Length != KeyLength) throw new ArgumentException($"The sheet cipher key must be {KeyLength} bytes long, not {key.Length}.", nameof(key));
        if (vector.Length != VectorLength) throw new ArgumentException($"The sheet cipher vector must be {VectorLength} bytes long, not {vector.Length}.", nameof(vector));
        aes = Aes.Create();
        aes.KeySize = KeyLength * 8;
        aes.BlockSize = VectorLength * 8;
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.Zeros;
        aes.Key = key.ToArray();
        aes.IV = vector.ToArray();
        encryptor = aes.CreateEncryptor();
        decryptor = aes.CreateDecryptor();
    }

    /// <summary>A fresh copy of the built-in key.</summary>
    public static byte[] BuiltInKey() => Multiply(KeyTable, KeyMultiplier);

    /// <summary>A fresh copy of the built-in vector.</summary>
    public static byte[] BuiltInVector() => Multiply(VectorTable, VectorMultiplier);

    /// <summary>Enciphers the bytes, padded with zero bytes to a whole number of blocks (no padding when they already are).</summary>
    public byte[] Encrypt(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // The final-block call pads, and leaves the transform ready to start from the vector again.
        return encryptor.TransformFinalBlock(data, 0, data.Length);
    }

    /// <summary>Deciphers whole blocks; the zero padding stays at the end. Raises a cipher failure for a length that is not a whole number of blocks.</summary>
    public byte[] Decrypt(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Length % VectorLength != 0) throw new CryptographicException($"Cipher text must be a whole number of {VectorLength}-byte blocks; this is {data.Length} bytes.");
        return decryptor.TransformFinalBlock(data, 0, data.Length);
    }

    /// <summary>Standard Base64 of the enciphered UTF-8 bytes.</summary>
    public string Encrypt(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Convert.ToBase64String(Encrypt(encoder.GetBytes(text)));
    }

    /// <summary>The UTF-8 text of the deciphered Base64; the NUL characters of the padding remain at its end.</summary>
    public string Decrypt(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return encoder.GetString(Decrypt(Convert.FromBase64String(text)));
    }

    public void Dispose()
    {
        encryptor.Dispose();
        decryptor.Dispose();
        aes.Dispose();
    }

    private static byte[] Multiply(ReadOnlySpan<byte> table, byte multiplier)
    {
        var result = new byte[table.Length];
        for (var i = 0; i < table.Length; i++) result[i] = (byte)(table[i] * multiplier);
        return result;
    }
}
