/*
 * Exercises the gift box in a headless game: its countdown, the cannon it drops on the board, the
 * hint hand and the advertisement marker. Each test builds a game through BuyingPlay, brings it
 * into play and then writes the box's counter and timers directly, so the moment of interest is a
 * few steps away. Time moves only when the host steps, runs or handles input, so the assertions
 * between those calls all see the same frame.
 */
using System.Numerics;
using Bulwark.Engine.UI;
using Bulwark.Game.Ads;
using Bulwark.Game.Board;
using Bulwark.Game.Data;

namespace Bulwark.Game.Tests.Buying;

public sealed class GiftBoxTests
{
    /// <summary>
    /// Reads the part's own active flag, not that of its parents. A missing part throws instead of
    /// passing for a hidden one.
    /// </summary>
    private static bool Shows(Engine.Core.SceneObject cannon, string part) => cannon.Transform.Find(part)!.SceneObject.ActiveSelf;

    [Fact]
    public void During_the_tutorial_the_box_is_hidden_and_stands_at_ten()
    {
        using var game = BuyingPlay.Buyer(tutorial: true).InPlay();
        var box = game.Box;

        Assert.False(game.Object(BuyingPlay.BoxPath).ActiveSelf);
        Assert.True(box.isStopCD);
        // Thirty seconds would use up ten units at one a second, so an unchanged 10 and an empty
        // board show that the count is stopped.
        game.Host.RunFor(30);
        Assert.Equal(10f, box.current);
        Assert.All(game.Board, level => Assert.Equal(0, level));
    }

    [Fact]
    public void In_play_the_box_counts_a_unit_a_second_from_twenty_and_its_fill_follows()
    {
        using var game = BuyingPlay.Buyer().InPlay();
        var box = game.Box;
        Assert.True(game.Object(BuyingPlay.BoxPath).ActiveSelf);
        Assert.False(box.isStopCD);
        Assert.Equal(ShippedAssets.Tuning("board.boxMax"), box.max);
        // Play starts the box at 20 whatever a full cycle is; it began under a second ago, and the first unit went at once.
        Assert.Equal(19f, box.current);

        box.current = 5f;
        // A full delay on the timer puts the next unit a whole interval away: none has gone after
        // 0.5 s, one has after 1.2 s.
        box.spawnTimer = box.delaySpawns;
        game.Host.RunFor(0.5);
        Assert.Equal(5f, box.current);
        game.Host.RunFor(0.7);
        Assert.Equal(4f, box.current);
        Assert.Equal(4f / box.max, game.Object("boxBtn/box").GetComponent<Image>()!.FillAmount);

        // Game time: it stands still while a screen pauses the game.
        game.Host.Scene.Time.TimeScale = 0f;
        game.Host.RunFor(5);
        Assert.Equal(4f, box.current);
    }

    [Fact]
    public void A_tap_takes_a_unit_off_and_at_zero_the_next_step_drops_a_closed_box_that_opens_after_half_a_second()
    {
        using var game = BuyingPlay.Buyer().InPlay();
        var box = game.Box;
        box.current = 1f;
        // Ten seconds on the timer keep the countdown out of it, so only the tap can bring 1 down
        // to 0.
        box.spawnTimer = 10f;
        var interstitials = AdsManager.I.interstitialRequests;
        var sounds = game.Sounds.Count;

        game.Host.Click(BuyingPlay.BoxPath);

        Assert.Equal(["Click"], game.Sounds.Skip(sounds));
        Assert.Equal(interstitials + 1, AdsManager.I.interstitialRequests);
        Assert.Equal(box.max, box.current);
        var cannon = game.CannonOn(5)!;
        Assert.Equal(1, game.Store.GetInt(SaveKeys.Grid(5)));
        Assert.True(Shows(cannon, CannonParts.Square));
        Assert.False(Shows(cannon, CannonParts.RotatePoint));
        Assert.False(Shows(cannon, CannonParts.Canvas));
        Assert.False(game.Store.HasKey(SaveKeys.PurchaseTime(1)));

        game.Host.RunFor(0.52);
        Assert.False(Shows(cannon, CannonParts.Square));
        Assert.True(Shows(cannon, CannonParts.RotatePoint));
        Assert.True(Shows(cannon, CannonParts.Canvas));
        game.Host.RunFor(0.15);
        Assert.Equal(Vector3.One, cannon.Transform.Find(CannonParts.RotatePoint)!.LocalScale);
    }

    [Fact]
    public void On_a_full_storage_the_box_keeps_counting_below_zero_and_drops_as_soon_as_a_tile_is_freed()
    {
        using var game = BuyingPlay.Buyer().Cannons(BuyingPlay.FullStorage()).InPlay();
        var box = game.Box;
        box.current = 1f;
        box.spawnTimer = 0.1f;

        // The units go at about 0.1, 1.1, 2.1 and 3.1 s, which takes 1 down to -3.
        game.Host.RunFor(3.2);
        Assert.Equal(-3f, box.current);
        Assert.All(game.Board[5..], level => Assert.Equal(3, level));

        // The player throws the last cannon away.
        game.Host.Drag(BoardPlay.At(14), StageBuilder.BinPosition);
        game.Host.Step(2); // the box looks on its next fixed step after the frame of the drop
        Assert.Equal(1, game.Board[14]);
        Assert.Equal(box.max, box.current);
    }

    /// <summary>
    /// A highest level of 6 is where the two rules meet, since 6 - 5 is also 1; 12 gives 7.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(5, 1)]
    [InlineData(6, 1)]
    [InlineData(12, 7)]
    public void The_box_drops_level_one_until_the_highest_level_passes_five_then_five_below_it(int maxLevel, int dropped)
    {
        using var game = BuyingPlay.Buyer(maxLevel: maxLevel).InPlay();
        game.Box.current = 0f;
        game.Host.Step(2);

        Assert.Equal(dropped, game.Board[5]);
    }

    [Fact]
    public void The_hand_points_at_the_box_in_five_legs_then_hides_until_the_next_hint()
    {
        using var game = BuyingPlay.Buyer().InPlay();
        var box = game.Box;
        var hand = game.Object("boxBtn/tutoHandIngame");
        box.current = 15f;
        box.spawnHandTimer = 0.01f;

        game.Host.Step();
        Assert.True(hand.ActiveSelf);
        game.Host.RunFor(0.3);
        Assert.InRange(hand.Transform.LocalScale.X, 1.15f, 1.2f);
        game.Host.RunFor(0.3);
        Assert.InRange(hand.Transform.LocalScale.X, 1f, 1.05f);
        // Each leg lasts about 0.3 s, out to 1.2 and back to 1, so five legs are over by 1.5 s and
        // the hand is gone at 1.6 s.
        game.Host.RunFor(1f);
        Assert.False(hand.ActiveSelf);

        // This ends about 0.1 s past a full delay since the hand appeared, so the delay must run
        // from its appearance and not from its hiding.
        game.Host.RunFor(box.delaySpawnHand - 1.5f);
        Assert.True(hand.ActiveSelf);
    }

    /// <summary>
    /// Only the first row meets all the conditions; each of the others breaks exactly one. A last
    /// showing at -100 lies far in the past when play has just begun.
    /// </summary>
    [Theory]
    [InlineData(5, 3, -100f, true)]
    [InlineData(5, 3, 30f, false)] // no interstitial yet, but the game has not run for a minute
    [InlineData(4, 3, -100f, false)]
    [InlineData(5, 2, -100f, false)]
    public void The_advertisement_marker_needs_a_quiet_half_minute_level_five_cannons_and_player_level_three(int maxLevel, int playerLevel, float lastInterstitial, bool shown)
    {
        using var game = BuyingPlay.Buyer(maxLevel: maxLevel).InPlay();
        game.Store.SetInt(SaveKeys.LEVEL_SAVE_KEY, playerLevel);
        Economy.LevelManager.I.Level = playerLevel;
        AdsManager.lastTimeShowInterstitial = lastInterstitial;

        game.Host.Step(2);

        Assert.Equal(shown, game.Object("boxBtn/adsIcon").ActiveSelf);
    }
}
