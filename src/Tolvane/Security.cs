using System.Security.Cryptography;
using System.Text;
using Bulwark.Engine.Core;

namespace Tolvane;

/// <summary>
/// The local store's cipher (AES-256, CBC, zero padding) and two hex digests. The key and vector
/// come from <see cref="Configure"/>; until it is called the built-in ones are used, which are the
/// ones every existing entry was written with. Main thread only: the transforms are shared.
/// </summary>
public static class Security
{
    private const int KeyLength = 32;
    private const int VectorLength = 16;
    private const int KeyFactor = 0x35;
    private const int VectorFactor = 0x9D;

    // The key and vector are kept scrambled and only put together at run time.
    private static readonly byte[] keyTable =
    [
        0xC1, 0x3D, 0x8F, 0xE3, 0x63, 0xC2, 0x6F, 0xF0, 0xB6, 0x41, 0x82, 0x5B, 0x3E, 0x16, 0x42, 0xC2,
        0xEA, 0x98, 0xB5, 0x72, 0x88, 0xB5, 0x88, 0x34, 0x9C, 0xCE, 0xB9, 0x09, 0xAD, 0x3A, 0xC0, 0x72,
    ];

    private static readonly byte[] vectorTable =
    [
        0xAC, 0x70, 0x27, 0x57, 0x12, 0x48, 0xE8, 0x63, 0xB7, 0xCA, 0x5A, 0x1B, 0xDA, 0x60, 0x6B, 0x3C,
    ];

    /// <summary>The built-in key in Base64: the default of the key setting.</summary>
    public static readonly string DefaultKey = Convert.ToBase64String(Unscramble(keyTable, KeyFactor));

    /// <summary>The built-in vector in Base64: the default of the vector setting.</summary>
    public static readonly string DefaultVector = Convert.ToBase64String(Unscramble(vectorTable, VectorFactor));

    private static readonly UTF8Encoding encoder = new(encoderShouldEmitUTF8Identifier: false);

    private static byte[]? key;
    private static byte[]? vector;
    private static Aes? aes;
    private static ICryptoTransform? encryptor;
    private static ICryptoTransform? decryptor;

    static Security() => StaticState.Register(Release);

    /// <summary>
    /// Sets the cipher's key and vector, each in Base64; null takes the built-in one. Bad material
    /// is refused with an <see cref="ArgumentException"/> and the cipher stays as it was.
    /// </summary>
    public static void Configure(string? keyBase64 = null, string? vectorBase64 = null)
    {
        var newKey = Decode(keyBase64 ?? DefaultKey, KeyLength, nameof(keyBase64), "key");
        var newVector = Decode(vectorBase64 ?? DefaultVector, VectorLength, nameof(vectorBase64), "vector");
        Release();
        key = newKey;
        vector = newVector;
        aes = Aes.Create();
        aes.KeySize = KeyLength * 8;
        aes.BlockSize = VectorLength * 8;
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.Zeros;
        aes.Key = key;
        aes.IV = vector;
        encryptor = aes.CreateEncryptor();
        decryptor = aes.CreateDecryptor();
    }

    /// <summary>The bytes enciphered; padded with zero bytes to a multiple of 16 (none when already one).</summary>
    public static byte[] Encrypt(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (encryptor is null) Configure();
        return encryptor!.TransformFinalBlock(bytes, 0, bytes.Length);
    }

    /// <summary>The bytes deciphered; the zero padding stays at the end.</summary>
    public static byte[] Decrypt(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (decryptor is null) Configure();
        return decryptor!.TransformFinalBlock(bytes, 0, bytes.Length);
    }

    /// <summary>Base64 of the enciphered UTF-8 text.</summary>
    public static string Encrypt(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Convert.ToBase64String(Encrypt(encoder.GetBytes(text)));
    }

    /// <summary>The text of Base64 cipher text, without the zero padding.</summary>
    public static string Decrypt(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return encoder.GetString(Decrypt(Convert.FromBase64String(text))).TrimEnd('\0');
    }

    /// <summary>MD5 of the bytes in upper-case hex. It names stored entries; it protects nothing.</summary>
    public static string GetMD5(byte[] bytes) => Convert.ToHexString(MD5.HashData(bytes));

    public static string GetMD5(string text) => GetMD5(encoder.GetBytes(text));

    /// <summary>SHA-256 of the bytes in upper-case hex.</summary>
    public static string GetSha256(byte[] bytes) => Convert.ToHexString(SHA256.HashData(bytes));

    public static string GetSha256(string text) => GetSha256(encoder.GetBytes(text));

    private static byte[] Unscramble(byte[] table, int factor)
    {
        var bytes = new byte[table.Length];
        for (var i = 0; i < table.Length; i++) bytes[i] = (byte)(table[i] * factor % 256);
        return bytes;
    }

    // The messages never repeat the material: it is a secret.
    private static byte[] Decode(string base64, int length, string parameter, string what)
    {
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(base64);
        }
        catch (FormatException)
        {
            throw new ArgumentException($"The cipher {what} is not Base64 text.", parameter);
        }
        if (bytes.Length != length) throw new ArgumentException($"The cipher {what} must be {length} bytes, not {bytes.Length}.", parameter);
        return bytes;
    }

    private static void Release()
    {
        encryptor?.Dispose();
        decryptor?.Dispose();
        aes?.Dispose();
        encryptor = null;
        decryptor = null;
        aes = null;
        key = null;
        vector = null;
    }
}
