/*
 * Checks the countdown that brings out the gift, using a bare scene object in place of the real
 * gift. The helper shortens the delay to 2 seconds and restarts the timer, then the tests run the
 * clock and watch whether the object becomes active.
 */
using Bulwark.Engine.Core;
using Bulwark.Engine.Hosting;
using Bulwark.Game.Frame;

namespace Bulwark.Game.Tests.Flow;

public sealed class GiftTimerTests
{
    private static SceneObject Gift(HeadlessHost host)
    {
        var gift = host.Scene.Create("giftDrop");
        gift.SetActive(false);
        GameManager.I.giftDrop = gift;
        GameManager.I.delaySpawns = 2f;
        // Must follow the new delay, because the restart loads spawnTimer from it.
        GameManager.I.ResetGiftDrop();
        return gift;
    }

    [Fact]
    public void The_gift_drops_after_its_delay_of_game_time_and_waits_while_the_game_is_paused()
    {
        using var host = GameSave.Returning().Coins(500f).InPlay().Host;
        var gift = Gift(host);

        host.RunFor(1);
        host.Scene.Time.TimeScale = 0f;
        host.RunFor(5);
        Assert.False(gift.ActiveSelf);
        // One of the two seconds has run; the five paused ones took nothing.
        Assert.Equal(1f, GameManager.I.spawnTimer, 0.05f);

        host.Scene.Time.TimeScale = 1f;
        host.RunFor(1.1);
        Assert.True(gift.ActiveSelf);

        // Dismissed without being restarted, it comes straight back; a restart holds it off again.
        gift.SetActive(false);
        host.Step(2);
        Assert.True(gift.ActiveSelf);
        gift.SetActive(false);
        GameManager.I.ResetGiftDrop();
        host.RunFor(1);
        Assert.False(gift.ActiveSelf);
    }

    [Fact]
    public void No_gift_drops_during_the_tutorial()
    {
        using var host = GameSave.New().Start().Host;
        host.RunFor(TestGame.PastLoadingSeconds);
        var gift = Gift(host);

        host.RunFor(5);

        Assert.False(gift.ActiveSelf);
        // Still the full delay: the timer does not even count during the tutorial.
        Assert.Equal(2f, GameManager.I.spawnTimer);
    }
}
