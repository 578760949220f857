/*
 * Pins the exact text of the save keys built from a base word and a number, first through Compose
 * and then through the helpers that supply the word.
 */
using Bulwark.Game.Data;

namespace Bulwark.Game.Tests;

public sealed class SaveKeysTests
{
    [Theory]
    [InlineData("GRID", 0, "GRID0")]
    [InlineData("GRID", 14, "GRID14")]
    [InlineData("PURCHASE_TIME", 12, "PURCHASE_TIME12")]
    [InlineData("UNLOCKED", 50, "UNLOCKED50")]
    [InlineData("PURCHASE_UPGRADE_TIME", -1, "PURCHASE_UPGRADE_TIME-1")]
    [InlineData("PURCHASE_UPGRADE_TIME", 1000000, "PURCHASE_UPGRADE_TIME1000000")]
    public void Composite_keys_append_the_plain_decimal_number(string baseWord, int n, string expected)
    {
        // The number gets no separator, padding or digit grouping: 1000000 stays seven digits and
        // -1 keeps its sign.
        Assert.Equal(expected, SaveKeys.Compose(baseWord, n));
    }

    [Fact]
    public void Composite_helpers_use_their_base_words()
    {
        Assert.Equal("GRID5", SaveKeys.Grid(5));
        Assert.Equal("PURCHASE_TIME1", SaveKeys.PurchaseTime(1));
        Assert.Equal("UNLOCKED2", SaveKeys.Unlocked(2));
        Assert.Equal("PURCHASE_UPGRADE_TIME3", SaveKeys.PurchaseUpgradeTime(3));
    }
}
