/*
 * Checks that the masked number types give back exactly the value put in, while the field behind
 * them holds something else. Integers are compared by value, floating-point numbers by their bits,
 * and equality between masked values is checked to go by stored bits too. No state is shared; each
 * test makes its own masked values.
 */
namespace Sheetforge.Tests;

public sealed class EncryptedTypeTests
{
    [Fact]
    public void Zero_is_stored_as_the_key_itself()
    {
        // Zero does not look like zero in memory, and a stored `KEY` must unmask to 0 again.
        Assert.Equal(EncryptedInt.KEY, new EncryptedInt(0).encryptedValue);
        Assert.Equal(EncryptedLong.KEY, new EncryptedLong(0).encryptedValue);
        Assert.Equal(EncryptedFloat.KEY, new EncryptedFloat(0f).encryptedValue);
        Assert.Equal(EncryptedDouble.KEY, new EncryptedDouble(0d).encryptedValue);
        Assert.Equal(0, (int)new EncryptedInt(0));
        Assert.Equal(0, EncryptedInt.Decrypt(EncryptedInt.KEY));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    [InlineData(EncryptedInt.KEY)]
    public void Integers_come_back_unchanged_and_are_not_stored_plain(int value)
    {
        var masked = new EncryptedInt(value);
        // The factor repeats the value in both 32-bit halves, so the upper half is tested too: 1
        // becomes 0x1_0000_0001. For `int.MinValue` the product leaves the range of long and,
        // where overflow is unchecked, wraps the same way here and in the assertion.
        var wide = new EncryptedLong(value * 0x1_0000_0001L);

        Assert.Equal(value, (int)masked);
        Assert.Equal(value, masked.Decrypt());
        Assert.Equal(value * 0x1_0000_0001L, (long)wide);
        Assert.NotEqual(value, masked.encryptedValue);
        Assert.Equal(value.ToString(System.Globalization.CultureInfo.CurrentCulture), masked.ToString());
    }

    public static TheoryData<float> Floats => new()
    {
        0f, -0f, 1.5f, -123456.78f, float.Epsilon, float.MaxValue,
        float.PositiveInfinity, float.NegativeInfinity, float.NaN,
        BitConverter.Int32BitsToSingle(unchecked((int)0xFFC00001)), // a NaN with a payload and the sign bit
    };

    [Theory]
    [MemberData(nameof(Floats))]
    public void Floats_keep_their_exact_bit_pattern(float value)
    {
        var masked = new EncryptedFloat(value);

        // Compared as bits, since `Assert.Equal` on floats takes 0 and -0 as equal and one NaN for
        // any other.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(masked));
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits((float)masked.Decrypt()));
    }

    /// <summary>
    /// The last entry is a NaN with the sign bit and a payload, which a detour through arithmetic
    /// or another type might not keep.
    /// </summary>
    public static TheoryData<double> Doubles => new()
    {
        0d, -0d, Math.PI, double.MinValue, double.Epsilon,
        double.PositiveInfinity, double.NegativeInfinity, double.NaN,
        BitConverter.Int64BitsToDouble(unchecked((long)0xFFF8_0000_0000_0ABC)),
    };

    [Theory]
    [MemberData(nameof(Doubles))]
    public void Doubles_keep_their_exact_bit_pattern(double value)
    {
        var masked = new EncryptedDouble(value);

        Assert.Equal(BitConverter.DoubleToInt64Bits(value), BitConverter.DoubleToInt64Bits(masked));
        Assert.Equal(BitConverter.DoubleToInt64Bits(value), BitConverter.DoubleToInt64Bits((double)masked.Decrypt()));
    }

    [Fact]
    public void Equality_follows_the_stored_bits()
    {
        // Both float checks are the reverse of the `==` operator on plain floats, where NaN
        // differs from itself and 0 equals -0.
        Assert.Equal(new EncryptedFloat(float.NaN), new EncryptedFloat(float.NaN));
        Assert.NotEqual(new EncryptedFloat(0f), new EncryptedFloat(-0f));
        Assert.True(new EncryptedLong(5) == new EncryptedLong(5));
        Assert.True(new EncryptedDouble(1) != new EncryptedDouble(2));
    }
}
