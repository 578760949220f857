using Bulwark.Game.Board;

namespace Bulwark.Game.Tests.Rules;

public sealed class OfferedCannonTests
{
    // Each level costs twice the one below: 2 for level 1, 4 for level 2, …
    private static float Price(int level) => MathF.ScaleB(1f, level);

    // The highest level reached, the coins, and the level the buy button offers.
    public static TheoryData<int, float, int> BuyOffers => new()
    {
        { 0, 1e30f, 1 }, // before the stored level is read
        { 2, 1e30f, 1 },
        { 5, 1e30f, 1 },
        { 6, 1e30f, 2 }, // level 1 below MaxLevel 6 is no longer the only one
        { 6, 0f, 2 }, // nothing affordable: the top candidate
        { 6, Price(1), 1 },
        { 8, Price(1), 1 }, // below 9 the candidates reach down to level 1
        { 8, 1e30f, 4 },
        { 9, Price(3), 3 }, // from 9 on, only the top three
        { 9, Price(2), 5 },
        { 10, Price(6), 6 }, // a price equal to the coins is affordable
        { 10, Price(6) - 0.5f, 5 },
        { 10, Price(4), 4 },
        { 10, Price(4) - 0.5f, 6 },
        { 50, 1e30f, 46 },
    };

    [Theory]
    [MemberData(nameof(BuyOffers))]
    public void The_buy_button_offers_the_dearest_affordable_of_its_candidates(int maxLevel, float coins, int offered)
    {
        Assert.Equal(offered, OfferedCannon.ForBuy(maxLevel, coins, Price));
    }

    // With no coins, the levels whose prices are asked for, in order.
    public static TheoryData<int, int[]> Candidates => new()
    {
        { 2, [] },
        { 5, [] },
        { 6, [2, 1] },
        { 7, [3, 2, 1] },
        { 8, [4, 3, 2, 1] },
        { 9, [5, 4, 3] },
        { 20, [16, 15, 14] },
        { 50, [46, 45, 44] },
    };

    [Theory]
    [MemberData(nameof(Candidates))]
    public void The_buy_button_tests_its_candidates_from_the_highest_down(int maxLevel, int[] asked)
    {
        var seen = new List<int>();
        OfferedCannon.ForBuy(maxLevel, 0f, level =>
        {
            seen.Add(level);
            return Price(level);
        });
        Assert.Equal(asked, seen);
    }

    [Fact]
    public void The_buy_button_stops_at_the_first_affordable_level()
    {
        var seen = new List<int>();
        OfferedCannon.ForBuy(20, 1e30f, level =>
        {
            seen.Add(level);
            return Price(level);
        });
        Assert.Equal(new[] { 16 }, seen);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 1)]
    [InlineData(5, 1)]
    [InlineData(6, 1)]
    [InlineData(7, 2)]
    [InlineData(10, 5)]
    [InlineData(50, 45)]
    public void The_gift_box_drops_five_levels_below_the_highest_once_past_five(int maxLevel, int dropped)
    {
        Assert.Equal(dropped, OfferedCannon.InBox(maxLevel));
    }

    [Theory]
    // A shop level, the highest level reached, and whether the shop sells it for coins or for an advertisement.
    [InlineData(1, 2, true, false)]
    [InlineData(2, 2, false, false)]
    [InlineData(1, 4, true, false)] // level 1 is sold for coins, though it is three below
    [InlineData(1, 5, true, false)]
    [InlineData(2, 5, false, true)]
    [InlineData(3, 5, false, false)]
    [InlineData(6, 10, true, false)]
    [InlineData(7, 10, false, true)]
    [InlineData(8, 10, false, false)]
    [InlineData(10, 10, false, false)]
    [InlineData(46, 50, true, false)]
    [InlineData(47, 50, false, true)]
    [InlineData(50, 50, false, false)]
    public void The_shop_sells_four_levels_below_the_highest_and_gives_the_third_for_an_advertisement(int level, int maxLevel, bool coins, bool ads)
    {
        Assert.Equal((coins, ads), (OfferedCannon.SoldForCoins(level, maxLevel), OfferedCannon.SoldForAds(level, maxLevel)));
    }

    [Theory]
    [InlineData(10, 6)]
    [InlineData(50, 46)]
    public void The_buy_button_never_offers_more_than_the_shop_sells(int maxLevel, int highest)
    {
        Assert.Equal(highest, OfferedCannon.HighestInShop(maxLevel));
        Assert.Equal(highest, OfferedCannon.ForBuy(maxLevel, 1e30f, Price));
        Assert.True(OfferedCannon.SoldForCoins(highest, maxLevel));
        Assert.False(OfferedCannon.SoldForCoins(highest + 1, maxLevel));
    }
}
