/*
 * Starts the game headless from a stored save and follows it through the loading screen: when the
 * wait ends, whether an advertisement is shown, and whether tutorial or play comes next. Each test
 * prepares a GameSave, starts a host from it and moves the clock on, by frames with Step or by
 * seconds with RunFor. It then reads scene objects, the captured log and static instances such as
 * GameManager.I, which are reached for only once a host has started.
 */
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Logging;
using Bulwark.Engine.UI;
using Bulwark.Game.Ads;
using Bulwark.Game.Combat;
using Bulwark.Game.Frame;
using Bulwark.Game.Tests.Ads;

namespace Bulwark.Game.Tests.Flow;

public sealed class LoadingTests
{
    private static bool Loading(HeadlessHost host) => host.Object("loadingScreen").ActiveSelf;

    private static bool Playing(HeadlessHost host) => host.Object("canvas/gameStartCanvas").ActiveSelf;

    /// <summary>
    /// Counts the messages instead of looking for one, so a start announced twice fails too.
    /// </summary>
    private static int PlayBegun(HeadlessHost host) => host.LogCapture.Messages(LogLevel.Information).Count(m => m.Contains("play begins", StringComparison.Ordinal));

    private static float Fill(HeadlessHost host) => host.Object("loadingScreen/barFrame/bar").GetComponent<Image>()!.FillAmount;

    [Fact]
    public void Without_an_advertisement_the_bar_fills_over_5_s_of_real_time_and_the_game_starts_after_5_25_s()
    {
        using var host = GameSave.Returning().Coins(500f).Start(AdSettings.NoFill()).Host;
        // Real time, not game time: a paused or sped-up game does not change the wait.
        host.Scene.Time.TimeScale = 0f;

        // Half of the 5 s fill gives 0.5. The tolerance of 0.02 equals 0.1 s of filling, which
        // leaves room for frame steps.
        host.RunFor(2.5);
        Assert.Equal(0.5f, Fill(host), 0.02f);
        // 5.1 s have now passed: the bar has had its 5 s, but the screen must stay up until 5.25
        // s.
        host.RunFor(2.6);
        Assert.True(Loading(host));
        Assert.False(Playing(host));
        Assert.Equal(0, PlayBegun(host));

        host.RunFor(0.25);
        Assert.False(Loading(host));
        Assert.Equal(1f, Fill(host));
        Assert.True(Playing(host));
        Assert.Equal(0, AdsManager.I.appOpenShown);
        // Said once, so whatever watches the log knows the game now takes the player's input.
        host.RunFor(1);
        Assert.Equal(1, PlayBegun(host));
    }

    [Fact]
    public void The_pools_make_their_copies_over_the_frames_after_the_first_while_the_screen_shows()
    {
        using var host = GameSave.Returning().Coins(500f).Start(AdSettings.NoFill()).Host;
        var shared = PoolManager.I;
        List<ObjectPool> pools = [shared.CannonPool, shared.MergeParticlePool, .. ProjectileManager.I.ProjectileTypePool, shared.EnemyPool, shared.BossPool];

        host.Step();
        Assert.All(pools, p => Assert.Empty(p.pool));

        // Thirty more frames must fill every pool while the screen still covers the work. Flag and
        // count are compared together, so a pool that claims to be filled with too few copies
        // fails.
        host.Step(30);
        Assert.True(Loading(host));
        Assert.All(pools, p => Assert.Equal((true, p.poolSize), (p.Filled, p.pool.Count)));
    }

    [Theory]
    [InlineData(3, 1)]
    [InlineData(2, 0)]
    public void An_advertisement_that_loads_at_once_ends_the_wait_and_is_shown_from_wave_3(int wave, int shown)
    {
        // Even with an advertisement ready at once the screen stays for a short while: it is still
        // up at 0.2 s and gone by 0.35 s. Waves 2 and 3 are the two sides of the limit for showing
        // it.
        using var host = GameSave.Returning().Coins(500f).Wave(wave).Start(AdSettings.Game(("loadSeconds", 0))).Host;

        host.RunFor(0.2);
        Assert.True(Loading(host));
        host.RunFor(0.15);

        Assert.False(Loading(host));
        Assert.True(Playing(host));
        Assert.Equal(shown, AdsManager.I.appOpenShown);
        host.Step(2);
        Assert.Equal(shown == 1, AdsManager.I.isShowingAoa);
    }

    [Fact]
    public void An_advertisement_arriving_while_waiting_ends_the_wait_early()
    {
        using var host = GameSave.Returning().Coins(500f).Start(AdSettings.Game(("loadSeconds", 1.5))).Host;
        // The advertisement arrives at 1.5 s, between the checks at 1.4 s and 1.85 s, and long
        // before the 5.25 s that end a wait without one.
        host.RunFor(1.4);
        Assert.True(Loading(host));
        host.RunFor(0.45);

        Assert.False(Loading(host));
        Assert.True(Playing(host));
    }

    [Fact]
    public void The_loading_screen_catches_the_pointer_until_it_closes()
    {
        using var host = GameSave.Returning().Coins(500f).Start().Host;
        host.Step();
        host.Click("topBar/muteMusic");
        Assert.True(host.Object("canvas/topBar/muteMusic").ActiveSelf);

        // The same click now hides the object, which proves that the path was right and that the
        // loading screen stopped the earlier click.
        host.RunFor(TestGame.PastLoadingSeconds);
        host.Click("topBar/muteMusic");
        Assert.False(host.Object("canvas/topBar/muteMusic").ActiveSelf);
    }

    [Theory]
    [InlineData(false, 0, false)]
    [InlineData(true, 0, false)]
    [InlineData(true, 1, true)]
    [InlineData(true, 2, false)]
    public void The_stored_tutorial_flag_chooses_between_tutorial_and_play(bool stored, int tuto, bool plays)
    {
        var save = GameSave.New();
        // A missing flag and a stored 0 are separate cases with the same result. Only 1 means
        // done: a stored 2 still leads to the tutorial.
        if (stored) save.Int("TUTO", tuto);
        var tutoHand = default(Engine.Core.SceneObject);
        using var host = save.Start().Host;
        tutoHand = host.Scene.Create("tutoHand");
        // The hand begins in the state expected at the end, so the check below catches a start
        // that switches it the wrong way.
        tutoHand.SetActive(!plays);
        GameManager.I.tutoHand = tutoHand;

        host.RunFor(TestGame.PastLoadingSeconds);

        Assert.Equal(plays, Playing(host));
        Assert.Equal(!plays, tutoHand.ActiveSelf);
        // Without play, isGameStart equals the stored number: 0 when the flag is 0 or missing, 2
        // when it is 2.
        Assert.Equal(plays ? 1 : tuto, GameManager.I.isGameStart);
        Assert.Equal(plays, (bool)host.Dump()["tutorialDone"]!);
    }

    [Fact]
    public void Ending_the_tutorial_stores_the_flag_at_once_and_the_next_run_skips_it()
    {
        var save = GameSave.New();
        var store = save.Store;
        using (var host = save.Start().Host)
        {
            host.RunFor(TestGame.PastLoadingSeconds);
            Assert.False(Playing(host));

            GameManager.I.SaveNewPlayer();
            GameManager.I.StartGame();

            Assert.Equal(1, store.GetInt("TUTO"));
            // Checked while the host still runs, so nothing done on shutdown can account for the
            // stored flag.
            Assert.False(store.HasUnsavedChanges);
            Assert.True(Playing(host));
            host.Kill();
        }
        // The second run starts from the same GameSave, so it reads the flag that the first one
        // stored.
        using var again = save.Start().Host;
        again.RunFor(TestGame.PastLoadingSeconds);
        Assert.True(Playing(again));
    }
}
