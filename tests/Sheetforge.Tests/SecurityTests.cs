/*
 * Checks the Security cipher object from outside: equal input gives equal output, the result
 * matches AES-256 in CBC mode with zero padding, and bad key material or bad input fails with a
 * known exception type. The reference result comes from the platform's Aes class, fed with the key
 * and vector that Security hands out, so these tests pin the algorithm and the lengths but not the
 * key's value. Every test builds and disposes its own instances.
 */
using System.Security.Cryptography;
using System.Text;

namespace Sheetforge.Tests;

public sealed class SecurityTests
{
    /// <summary>
    /// The rows sit around the 16-byte block: 16 bytes need no padding, 17 need 15 and 100 need 12.
    /// The row with Chinese characters has 5 characters but 9 UTF-8 bytes, so counting characters
    /// would give the wrong padding.
    /// </summary>
    public static TheoryData<string> Texts => new()
    {
        "",
        "a",
        "SerializableSet0.1.0",
        "0123456789abcdef",
        "0123456789abcdef0",
        "怪潮 12",
        new string('x', 100),
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void The_same_text_always_enciphers_to_the_same_base64_even_between_other_calls_and_ciphers(string text)
    {
        using var cipher = new Security();
        var first = cipher.Encrypt(text);
        // Calls in between would change the later result if chaining state leaked from one call
        // into the next.
        cipher.Encrypt("something else in between");
        cipher.Decrypt(first);
        var again = cipher.Encrypt(text);
        using var other = new Security();

        Assert.Equal(first, again);
        Assert.Equal(first, other.Encrypt(text));
    }

    [Theory]
    [MemberData(nameof(Texts))]
    public void Deciphering_gives_the_text_followed_by_nul_padding_to_the_next_whole_block(string text)
    {
        using var cipher = new Security();
        var bytes = Encoding.UTF8.GetByteCount(text);
        // The outer remainder turns a full 16 into 0: 17 bytes give 15, while 16 bytes give 0 and
        // no extra block.
        var padding = (16 - bytes % 16) % 16;

        var plain = cipher.Decrypt(cipher.Encrypt(text));

        Assert.Equal(text + new string('\0', padding), plain);
        Assert.Equal(bytes + padding, Convert.FromBase64String(cipher.Encrypt(text)).Length);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(16)]
    [InlineData(33)]
    public void The_cipher_is_aes_256_cbc_with_zero_padding(int length)
    {
        // The largest value is 32 * 7 + 3 = 227, so nothing wraps and no data byte is zero, which
        // keeps data and padding apart.
        var data = Enumerable.Range(0, length).Select(i => (byte)(i * 7 + 3)).ToArray();
        using var reference = Aes.Create();
        reference.Key = Security.BuiltInKey();
        var expected = reference.EncryptCbc(data, Security.BuiltInVector(), PaddingMode.Zeros);

        using var cipher = new Security();

        Assert.Equal(expected, cipher.Encrypt(data));
        Assert.Equal(data.Concat(new byte[expected.Length - length]), cipher.Decrypt(expected));
    }

    [Fact]
    public void Other_key_material_gives_other_text_and_cannot_read_the_built_in_cipher_text()
    {
        var key = Security.BuiltInKey();
        // The flip must land in a copy. If BuiltInKey returned a shared array, builtIn and other
        // would hold the same key and the inequality below would fail.
        key[0] ^= 1;
        using var builtIn = new Security();
        using var other = new Security(key, Security.BuiltInVector());
        using var same = new Security(Security.BuiltInKey(), Security.BuiltInVector());

        Assert.Equal(32, Security.BuiltInKey().Length);
        Assert.Equal(16, Security.BuiltInVector().Length);
        Assert.Equal(builtIn.Encrypt("level"), same.Encrypt("level"));
        Assert.NotEqual(builtIn.Encrypt("level"), other.Encrypt("level"));
        // Decrypt keeps the padding, so without the trim this would pass even for the right key.
        Assert.NotEqual("level", other.Decrypt(builtIn.Encrypt("level")).TrimEnd('\0'));
    }

    [Theory]
    [InlineData(31, 16)]
    [InlineData(0, 16)]
    [InlineData(32, 15)]
    [InlineData(32, 17)]
    public void Key_material_of_the_wrong_length_is_refused_without_showing_it(int keyLength, int vectorLength)
    {
        // 0xAB is 171 in decimal, so the message is searched for both spellings of the byte. The
        // hex search ignores case, so a word such as "available" in the message would fail it too.
        var key = Enumerable.Repeat((byte)0xAB, keyLength).ToArray();
        var vector = Enumerable.Repeat((byte)0xAB, vectorLength).ToArray();

        var error = Assert.Throws<ArgumentException>(() => new Security(key, vector));

        Assert.Contains("bytes long", error.Message);
        Assert.DoesNotContain("AB", error.Message, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("171", error.Message);
    }

    [Fact]
    public void Text_that_is_not_cipher_text_raises_a_format_or_cipher_failure()
    {
        using var cipher = new Security();

        Assert.Throws<FormatException>(() => cipher.Decrypt("not base64 at all!"));
        // Ten bytes are valid base64 but not a whole block, so the failure comes from the cipher
        // and not from the decoder.
        Assert.Throws<CryptographicException>(() => cipher.Decrypt(Convert.ToBase64String(new byte[10])));
        // The cipher still works after a failure.
        Assert.Equal("ok" + new string('\0', 14), cipher.Decrypt(cipher.Encrypt("ok")));
    }
}
