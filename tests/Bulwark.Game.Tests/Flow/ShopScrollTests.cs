/*
 * Checks how far ScrollToSpecific moves the shop's list for a given highest level. The test builds
 * its own list, hands it to GameManager.I, sets the level on CannonManager.I and reads the
 * content's Y.
 */
using System.Numerics;
using Bulwark.Engine.UI;
using Bulwark.Game.Board;
using Bulwark.Game.Frame;

namespace Bulwark.Game.Tests.Flow;

public sealed class ShopScrollTests
{
    /// <summary>
    /// Level 12 less 4 is the eighth slot, slot7 at y -800, so the content rises by 800. Level 5
    /// gives slot0 and 100; up to level 4 there is no such slot and it stays at 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0f)]
    [InlineData(4, 0f)]
    [InlineData(5, 100f)]
    [InlineData(12, 800f)]
    public void The_shop_scrolls_to_the_slot_four_levels_below_the_highest_reached(int maxLevel, float expectedY)
    {
        using var host = GameSave.Returning().Coins(500f).InPlay().Host;
        // A list of ten slots 100 px apart, going down from y -100, under a viewport at y 0.
        var shop = host.Scene.CreateUI("shopScene", host.Object("popUpCanvas"));
        var viewport = host.Scene.CreateUI("viewport", shop);
        var content = host.Scene.CreateUI("content", viewport);
        for (var i = 0; i < 10; i++) host.Scene.CreateUI("slot" + i, content).Transform.LocalPosition = new Vector3(0f, -100f * (i + 1), 0f);
        var scroll = shop.AddComponent<ScrollView>();
        scroll.viewport = viewport.RectTransform;
        scroll.content = content.RectTransform;
        GameManager.I.scrollRect = scroll;
        GameManager.I.content = content.RectTransform;
        CannonManager.I.MaxLevel = maxLevel;

        GameManager.I.ScrollToSpecific();

        Assert.Equal(expectedY, content.Transform.LocalPosition.Y);
    }
}
