using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.UI;
using Bulwark.Game.Ads;
using Bulwark.Game.Combat;
using Bulwark.Game.Data;
using Bulwark.Game.Economy;
using Bulwark.Game.Frame;

// Not "…Tests.Economy": that namespace would hide Bulwark.Game.Economy from the other test folders.
namespace Bulwark.Game.Tests.Gifts;

public sealed class GiftTests
{
    private const string Screen = "giftDropScene";
    private const float Delay = 3f;

    /// <summary>
    /// A returning player in play with the gift due every <see cref="Delay"/> seconds. The wave is
    /// stopped and cleared, so no defeat or clear screen pauses the game while the gift falls.
    /// </summary>
    private static HeadlessHost InPlay(float coins = 100f)
    {
        var host = GameSave.Returning().Coins(coins).InPlay().Host;
        Spawner.I.Enabled = false;
        Spawner.I.KillAll();
        GameManager.I.delaySpawns = Delay;
        GameManager.I.ResetGiftDrop();
        return host;
    }

    private static SceneObject Gift => GameManager.I.giftDrop!;

    private static Vector2 Position(SceneObject obj) => new(obj.Transform.Position.X, obj.Transform.Position.Y);

    private static Vector2 DropPos => Position(Gift.GetComponent<GiftDrop>()!.dropPos!.SceneObject);

    private static bool Shows(HeadlessHost host, string path) => host.Scene.FindByPath(path)?.ActiveInHierarchy ?? false;

    private static string OfferText(HeadlessHost host) => host.Scene.FindByPath(Screen + "/panel/amount/coinTxt")!.GetComponent<Label>()!.text;

    [Fact]
    public void The_gift_comes_after_its_delay_of_unpaused_play_and_floats_down_to_rest_over_the_field()
    {
        using var host = InPlay();
        var start = Position(Gift);
        Assert.False(Gift.ActiveSelf);

        host.RunFor(2);
        host.Scene.Time.TimeScale = 0f;
        host.RunFor(10);
        Assert.False(Gift.ActiveSelf);
        host.Scene.Time.TimeScale = 1f;
        host.RunFor(0.9);
        Assert.False(Gift.ActiveSelf);
        host.RunFor(0.2);
        Assert.True(Gift.ActiveSelf);

        // Twenty seconds of game time down: halfway it is on its way, and a pause holds it there.
        host.RunFor(10);
        var midway = Position(Gift);
        Assert.InRange(midway.Y, DropPos.Y + 0.1f, start.Y - 0.1f);
        host.Scene.Time.TimeScale = 0f;
        host.RunFor(5);
        Assert.Equal(midway, Position(Gift));
        host.Scene.Time.TimeScale = 1f;
        host.RunFor(10.5);
        Assert.Equal(DropPos, Position(Gift));
        host.RunFor(5);
        Assert.Equal(DropPos, Position(Gift));
        Assert.True(Gift.ActiveSelf);
    }

    [Fact]
    public void A_tap_offers_five_times_the_wave_reward_of_that_moment_and_the_advertisement_pays_it_and_sends_the_gift_back()
    {
        using var host = InPlay(coins: 100f);
        var start = Position(Gift);
        host.RunFor(Delay + 12);
        Spawner.I.waveReward = 1234f;

        host.Click("giftDrop");

        Assert.Equal("[\"giftDropScene\"]", host.Dump()["openScreens"]!.ToJsonString());
        Assert.Equal(0f, host.Scene.Time.TimeScale);
        Assert.Equal(6170f, Gift.GetComponent<GiftDrop>()!.coin);
        Assert.Equal("+" + GameManager.NumberToKMB(6170f), OfferText(host));
        // The way out comes after two seconds of real time, while the game stands still.
        Assert.False(Shows(host, Screen + "/exitBtn"));
        host.RunFor(2.1);
        Assert.True(Shows(host, Screen + "/exitBtn"));

        // A later wave does not change the offer already made.
        Spawner.I.waveReward = 5f;
        GameManager.I.removeAds = true;
        host.Click(Screen + "/adsBtn");

        Assert.Equal("GiftDrop", AdsManager.I.rewardRequests[^1]);
        Assert.Equal(6270f, CurrencySystem.I.TotalCoin);
        Assert.Equal("[]", host.Dump()["openScreens"]!.ToJsonString());
        Assert.Equal(1f, host.Scene.Time.TimeScale);
        Assert.False(Gift.ActiveSelf);
        Assert.Equal(start, Position(Gift));

        // The next one is a whole delay of play away.
        host.RunFor(Delay - 0.2);
        Assert.False(Gift.ActiveSelf);
        host.RunFor(0.4);
        Assert.True(Gift.ActiveSelf);
    }

    [Fact]
    public void Without_an_advertisement_the_pop_up_stays_and_its_exit_puts_the_gift_away_unpaid()
    {
        using var host = InPlay(coins: 100f);
        var start = Position(Gift);
        host.RunFor(Delay + 12);
        host.Click("giftDrop");
        var offer = Gift.GetComponent<GiftDrop>()!.coin;
        Assert.True(offer > 0f);

        host.Click(Screen + "/adsBtn");
        host.Step(2);
        Assert.Equal(Texts.RewardVideoNotAvailable.Current, host.Dump()["lastPopUpText"]!.GetValue<string>());
        Assert.True(Shows(host, Screen));
        Assert.Equal(0f, host.Scene.Time.TimeScale);
        Assert.Equal(100f, CurrencySystem.I.TotalCoin);

        host.RunFor(2.1);
        host.Click(Screen + "/exitBtn");

        Assert.False(Shows(host, Screen));
        Assert.Equal(1f, host.Scene.Time.TimeScale);
        Assert.Equal(100f, CurrencySystem.I.TotalCoin);
        Assert.False(Gift.ActiveSelf);
        Assert.Equal(start, Position(Gift));
        // Re-armed: it does not come straight back.
        host.RunFor(Delay - 0.2);
        Assert.False(Gift.ActiveSelf);
    }

    [Fact]
    public void A_tap_through_the_top_bar_or_the_open_pop_up_does_not_reach_the_gift()
    {
        using var host = InPlay();
        var drop = Gift.GetComponent<GiftDrop>()!;
        Spawner.I.waveReward = 100f;

        // Just released, the gift's lower part shows through the top bar, which takes the tap.
        host.RunFor(Delay + 3);
        Assert.True(Gift.ActiveSelf);
        host.Tap(Position(Gift) - new Vector2(0f, 0.55f));
        host.Step(2);
        Assert.False(Shows(host, Screen));
        Assert.Equal(0f, drop.coin);

        host.RunFor(10);
        host.Tap(Position(Gift));
        host.Step(2);
        Assert.True(Shows(host, Screen));
        Assert.Equal(500f, drop.coin);

        // The dimmed backdrop lies over it now.
        Spawner.I.waveReward = 999f;
        host.Tap(Position(Gift));
        host.Step(2);
        Assert.Equal(500f, drop.coin);
    }
}
