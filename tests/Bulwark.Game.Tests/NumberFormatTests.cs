/*
 * Pins down how GameManager.NumberToKMB shortens an amount: suffixes step by thousands from K to
 * EE, at most two decimals are kept, and the decimal separator follows the number format. The main
 * table uses the invariant culture, and a separate test takes the largest float. The comma cases
 * run twice, once with the format passed in and once through the current culture.
 */
using System.Globalization;
using Bulwark.Game.Frame;

namespace Bulwark.Game.Tests;

/// <summary>The short texts every amount is shown with.</summary>
public sealed class NumberFormatTests
{
    /// <summary>
    /// Below 1000 the fraction is cut off, not rounded, and negative amounts and NaN read as 0.
    /// From 1000 on the amount is divided and rounded: 1234567 / 1,000,000 = 1.234567 gives 1.23M.
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(-5f, "0")]
    [InlineData(float.NaN, "0")]
    [InlineData(0.5f, "0")]
    [InlineData(12.7f, "12")]
    [InlineData(999f, "999")]
    [InlineData(999.9f, "999")]
    [InlineData(1000f, "1K")]
    [InlineData(1500f, "1.5K")]
    [InlineData(1125f, "1.13K")]          // half away from zero, not to even
    [InlineData(1234567f, "1.23M")]
    [InlineData(999999f, "1000K")]        // the suffix is chosen before rounding
    [InlineData(1_000_000f, "1M")]
    [InlineData(1e9f, "1B")]
    [InlineData(1e12f, "1T")]
    [InlineData(2.5e15f, "2.5AA")]
    [InlineData(3.07e15f, "3.07AA")]
    [InlineData(1e18f, "1BB")]
    [InlineData(4.2e21f, "4.2CC")]
    [InlineData(7e24f, "7DD")]
    [InlineData(1e27f, "1EE")]
    [InlineData(1e30f, "1000EE")]         // no suffix beyond the last one
    [InlineData(1.5e31f, "15000EE")]
    public void Amounts_read_as_digits_with_a_magnitude_suffix(float n, string expected) =>
        Assert.Equal(expected, GameManager.NumberToKMB(n, CultureInfo.InvariantCulture));

    [Fact]
    public void The_largest_float_keeps_the_last_suffix_with_a_long_mantissa()
    {
        var text = GameManager.NumberToKMB(float.MaxValue, CultureInfo.InvariantCulture);

        Assert.EndsWith("EE", text);
        // The slice drops the two letters of the suffix. About 3.4e38 / 1e27 leaves a number far
        // above 1000.
        Assert.True(double.Parse(text[..^2], CultureInfo.InvariantCulture) >= 1000);
    }

    public static TheoryData<float, string> CommaCases => new()
    {
        { 1500f, "1,5K" },
        { 1234567f, "1,23M" },
        { 2.5e15f, "2,5AA" },
        { 1000f, "1K" },
        { 999.5f, "999" },
    };

    // The build runs without culture data, so the locale is a number format of our own making.
    [Theory]
    [MemberData(nameof(CommaCases))]
    public void The_decimal_separator_is_the_locales(float n, string expected)
    {
        var comma = new NumberFormatInfo { NumberDecimalSeparator = ",", NumberGroupSeparator = "." };
        Assert.Equal(expected, GameManager.NumberToKMB(n, comma));

        var before = CultureInfo.CurrentCulture;
        // InvariantCulture itself is read-only; its clone can be changed.
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NumberDecimalSeparator = ",";
        culture.NumberFormat.NumberGroupSeparator = ".";
        try
        {
            CultureInfo.CurrentCulture = culture;
            Assert.Equal(expected, GameManager.NumberToKMB(n));
        }
        finally
        {
            // Restored even when the assertion fails, so the comma does not leak into other tests.
            CultureInfo.CurrentCulture = before;
        }
    }
}
