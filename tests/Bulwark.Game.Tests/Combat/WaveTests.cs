using System.Globalization;
using Bulwark.Engine.Logging;
using Bulwark.Engine.UI;
using Bulwark.Game.Ads;
using Bulwark.Game.Combat;
using Bulwark.Game.Data;
using Bulwark.Game.Frame;
using Bulwark.Game.Tests.Ads;

namespace Bulwark.Game.Tests.Combat;

/// <summary>
/// OnWave's default highest level of 2 makes an ordinary enemy pay 4 coins, which is why several
/// tests divide a wave's reward by 4 to get its enemy count. Changing that default changes those
/// counts too.
/// </summary>
public sealed class WaveTests
{
    private const string Screen = WavePlay.Screen;

    /// <summary>A returning player on <paramref name="wave"/> with <paramref name="maxLevel"/> reached (every level up to it announced) and <paramref name="coins"/>.</summary>
    private static GameSave OnWave(int wave, int maxLevel = 2, float coins = 100f) =>
        GameSave.Returning().Coins(coins).Wave(wave).Reached(maxLevel);

    [Fact]
    public void A_cleared_wave_pays_its_kills_and_opens_the_clear_screen_one_interval_after_the_last_group()
    {
        using var game = OnWave(1, coins: 100f).InPlay();
        var spawner = game.Spawner;
        // Wave 1 pays 32; with level 2 reached each enemy pays 1 × 2² = 4, so eight come.
        Assert.Equal(4f, spawner.deathCoinReward);
        Assert.Equal(8, spawner.enemyCount);
        Assert.Equal(Texts.WavePrefix.Current + "1", game.Text("canvas/topBar/wave/waveTxt"));

        // ClearWave notes the last spawn right after the step that brought it and kills the group
        // in that same frame, so the gap measured below is the spawner's own wait and not the time
        // a fight takes.
        var (lastSpawn, opened) = game.ClearWave();

        // Never sooner than one interval after the last group, though it died at once.
        Assert.InRange(opened - lastSpawn, spawner.delaySpawns - 0.001, spawner.delaySpawns + 0.05);
        Assert.Equal("[\"waveClearScene\"]", game.OpenScreens);
        // Time scale zero means game time stands still while the screen is open, so whatever still
        // moves on it must run on real time.
        Assert.Equal(0f, game.TimeScale);
        Assert.Equal(32f, spawner.earned);
        Assert.Equal(32f, spawner.baseEarned);
        // Each kill paid the balance at once, and the balance was saved.
        Assert.Equal(132f, game.Coins);
        Assert.Equal(132f, game.Store.GetFloat(SaveKeys.CURRENCY_SAVE_KEY));
        Assert.Equal("32", game.Text(Screen + "/panel/earnedTxt"));
        Assert.Equal("8", game.Text(Screen + "/panel/killedTxt"));
        Assert.Equal(Texts.WavePrefix.Current + "1", game.Text(Screen + "/panel/waveClearTxt"));
        // The counter is already back at zero while the panel still reads 8, so the text has to be
        // written before the reset. The earned sum, by contrast, still holds 32 here.
        Assert.Equal(0, spawner.killed);
        var tower = TowerHealth.I;
        Assert.Equal(tower.maxHealth, tower.health);
        // The host takes one more step before the analytics log is searched for the win event.
        game.Host.Step();
        var win = Assert.Single(AnalyticsLog.Named(game.Host, "win"));
        Assert.Equal(["adsCount=0", "level=1"], win.Parameters);
        // The cleared wave is not stored until the player moves on.
        Assert.Equal(1, game.Store.GetInt(SaveKeys.WAVE_SAVE_KEY));
        Assert.DoesNotContain(game.Host.LogCapture.Entries, e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public void Continue_appears_after_three_real_seconds_and_loads_the_next_wave_stored_with_fresh_counters()
    {
        using var game = OnWave(1).InPlay();
        game.ClearWave();
        // A count other than zero is planted so that the zero asserted after Continue proves a
        // reset and not just an untouched field.
        GameManager.I.loseCount = 2;

        // The two runs reach 2.9 and then 3.1 seconds, one on each side of the three-second mark.
        // The time scale is zero throughout, so the wait can't be counting game time.
        game.Host.RunFor(2.9);
        Assert.False(game.Shows(Screen + "/exitBtn"));
        Assert.Equal(0f, game.TimeScale);
        game.Host.RunFor(0.2);
        Assert.True(game.Shows(Screen + "/exitBtn"));

        game.Host.Click(Screen + "/exitBtn");

        var spawner = game.Spawner;
        Assert.Equal("[]", game.OpenScreens);
        Assert.Equal(1f, game.TimeScale);
        Assert.Equal(2, spawner.Wave);
        Assert.Equal(2, game.Store.GetInt(SaveKeys.WAVE_SAVE_KEY));
        // Reading the wave back shows it was set; this shows it was also saved, so quitting right
        // now would keep wave 2.
        Assert.False(game.Store.HasUnsavedChanges);
        Assert.Equal(Texts.WavePrefix.Current + "2", game.Text("canvas/topBar/wave/waveTxt"));
        Assert.Equal(0, GameManager.I.loseCount);
        Assert.Equal("2", AnalyticsLog.UserProperties()["ml"]);
        Assert.Equal((0, 0, 0f), (spawner.killed, spawner.enemySpawned, spawner.earned));
        // Wave 2's reward in enemies of 4 coins each, cut to whole enemies.
        var count = (int)(Data_WaveRewardSheet.Get(2).goldReward / 4f);
        Assert.Equal(4f, spawner.deathCoinReward);
        Assert.Equal(count, spawner.enemyCount);
        // The sorting layer starts at two per enemy of the wave, so it follows the new count and
        // is not carried over from wave 1.
        Assert.Equal(2 * count, EnemyManager.I.sortLayer);
        Assert.True(spawner.isWaveActive);

        // The banner follows one game second after the wave starts.
        game.Host.RunFor(1.1);
        Assert.Equal(Texts.WavePrefix.Current + "2", UI.TextPopUp.I.waveText!.text);

        // Clearing a second wave shows that its panel counts from zero: a total carried over would
        // read eight kills and 32 coins too many.
        game.ClearWave();
        Assert.Equal(count.ToString(CultureInfo.InvariantCulture), game.Text(Screen + "/panel/killedTxt"));
        Assert.Equal(GameManager.NumberToKMB(4f * count), game.Text(Screen + "/panel/earnedTxt"));
    }

    [Fact]
    public void Leaving_on_the_clear_screen_replays_the_cleared_wave_at_the_next_start()
    {
        // No using here, because the first game must be disposed of by hand before the second one
        // starts on its store.
        var game = OnWave(4).InPlay();
        game.ClearWave();
        game.Dispose();

        using var again = game.Restart();

        Assert.Equal(4, again.Spawner.wave);
        Assert.Equal((int)(Data_WaveRewardSheet.Get(4).goldReward / 4f), again.Spawner.enemyCount);
        Assert.False(again.ClearShows);
        Assert.Equal(1f, again.TimeScale);
    }

    /// <summary>
    /// The waves run past the 50 rows of the reward sheet: 55 shows that the boss rule goes on
    /// where the rows end.
    /// </summary>
    [Theory]
    [InlineData(5, 0)]
    [InlineData(10, 2)]
    [InlineData(15, 1)]
    [InlineData(40, 2)]
    [InlineData(55, 1)]
    public void Every_fifth_wave_is_one_boss_at_the_boss_spawn_point(int wave, int index)
    {
        using var game = OnWave(wave, maxLevel: 30).InPlay();
        var spawner = game.Spawner;
        Assert.True(spawner.isBossWave);
        Assert.Equal(1, spawner.enemyCount);
        var point = game.Object("spawnPoints/bossSpawnPoint").Transform.Position;

        while (spawner.enemySpawned == 0) game.Host.Step();

        var boss = Assert.Single(game.Bosses);
        Assert.Empty(game.Enemies);
        Assert.Equal(index, boss.GetComponent<BossAnimation>()!.indexBoss);
        Assert.Equal(point.X, boss.Transform.Position.X, 0.001f);
        // The boss may already have walked a little way down in the step that brought it out, so Y
        // gets a margin of 0.1 below the point while X must match.
        Assert.InRange(boss.Transform.Position.Y, point.Y - 0.1f, point.Y + 0.001f);
        Assert.True(boss.GetComponent<Enemy>()!.isBoss);

        // The boss pays the whole wave's reward, and its death alone clears the wave.
        game.ClearWave();
        Assert.Equal(spawner.waveReward, spawner.earned);
        Assert.Equal(1, spawner.enemySpawned);
    }

    /// <summary>
    /// The count is the reward over one enemy's pay, cut to a whole number and raised to at least
    /// one: 5000 / 1024 = 4.88 gives 4, 4095 / 1024 = 3.999 gives 3 and not 4, 3 / 1024 gives 0 and
    /// so 1, and 100 / 4 gives exactly 25.
    /// </summary>
    [Theory]
    // The wave's reward, the highest level reached, and what follows: one enemy's reward and the count.
    [InlineData(3, 5000f, 10, 1024f, 4)]
    [InlineData(3, 3f, 10, 1024f, 1)]
    [InlineData(2, 4095f, 10, 1024f, 3)]
    [InlineData(6, 100f, 2, 4f, 25)]
    public void A_wave_has_its_reward_over_one_enemys_reward_enemies_and_at_least_one(int wave, float reward, int maxLevel, float each, int count)
    {
        // Start leaves the game before its wave is loaded, so the reward written into the sheet is
        // the one the spawner reads. After PastLoading the count would already be fixed.
        using var game = OnWave(wave, maxLevel).Start();
        Data_WaveRewardSheet.Get(wave).goldReward = reward;
        game.PastLoading();

        var spawner = game.Spawner;
        Assert.Equal(reward, spawner.waveReward);
        Assert.Equal(each, spawner.deathCoinReward);
        Assert.Equal(count, spawner.enemyCount);
        Assert.False(spawner.isBossWave);
        Assert.Equal(2 * count, EnemyManager.I.sortLayer);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_stored_wave_below_one_is_reported_and_play_goes_on_from_wave_one(int stored)
    {
        using var game = OnWave(stored).InPlay();

        Assert.Equal(1, game.Spawner.wave);
        // The store is corrected as well as the running game, so the bad value does not come back
        // at the next start.
        Assert.Equal(1, game.Store.GetInt(SaveKeys.WAVE_SAVE_KEY));
        Assert.Contains(game.Host.LogCapture.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("stored wave " + stored, StringComparison.Ordinal));
        Assert.Equal(8, game.Spawner.enemyCount);
        game.ClearWave();
        Assert.Equal("8", game.Text(Screen + "/panel/killedTxt"));
    }

    /// <summary>
    /// The pay is flat past row 50: waves 51, 60 and 99 expect the same amount, and 60 shows that a
    /// boss wave there follows the same rule.
    /// </summary>
    [Theory]
    [InlineData(51)]
    [InlineData(60)]
    [InlineData(99)]
    public void Waves_past_the_sheet_pay_ten_times_its_last_row(int wave)
    {
        using var game = OnWave(wave, maxLevel: 50).InPlay();

        Assert.Equal(10f * Data_WaveRewardSheet.Get(50).goldReward, game.Spawner.waveReward);
    }

    /// <summary>
    /// Waves 11 and 12 stand on either side of a change: up to 11 a group may be a single enemy,
    /// while from 12 on it has three or four.
    /// </summary>
    [Theory]
    // Wave, highest level reached (to keep the wave short), the group sizes while more than five remain.
    [InlineData(3, 2, 1, 2)]
    [InlineData(7, 5, 1, 4)]
    [InlineData(11, 8, 1, 4)]
    [InlineData(12, 8, 3, 4)]
    [InlineData(31, 25, 3, 4)]
    public void Groups_come_in_the_sizes_of_their_wave_until_five_or_fewer_remain_and_come_at_once(int wave, int maxLevel, int min, int max)
    {
        // Sizes are drawn at random, so they are gathered over three seeds; a single run might
        // miss one and fail the last assert by chance.
        var sizes = new HashSet<int>();
        foreach (var seed in new[] { 1, 2, 3 })
        {
            using var game = OnWave(wave, maxLevel).InPlay(seed: seed);
            var groups = game.Groups();

            Assert.Equal(game.Spawner.enemyCount, groups.Sum(g => g.size));
            // The last group is held to a different rule: it must take all that remain, between
            // one and five, even where that is below the wave's minimum size.
            var (remaining, size) = groups[^1];
            Assert.InRange(remaining, 1, 5);
            Assert.Equal(remaining, size);
            foreach (var group in groups.Take(groups.Count - 1))
            {
                Assert.True(group.remaining > 5, $"a group came with {group.remaining} left before the last");
                Assert.InRange(group.size, min, max);
                sizes.Add(group.size);
            }
        }
        // Every size of the range turns up.
        Assert.Equal(Enumerable.Range(min, max - min + 1), sizes.Order());
    }

    [Fact]
    public void The_enemies_of_a_group_stand_on_distinct_spawn_points()
    {
        using var game = OnWave(19, maxLevel: 17).InPlay();
        var points = Enumerable.Range(0, WaveBuilder.Lanes)
            .Select(i => game.Object("spawnPoints/spawnPoint" + i).Transform.Position.X).ToList();
        var spawner = game.Spawner;

        var groupsSeen = 0;
        while (spawner.enemySpawned < spawner.enemyCount)
        {
            var before = spawner.enemySpawned;
            game.Host.Step();
            if (spawner.enemySpawned == before) continue;
            // The field is emptied at the end of each pass, so those alive here are just the group
            // that came in this step. Without that, enemies of earlier groups would break the
            // count and could share an X.
            var xs = game.Alive.Select(e => e.Transform.Position.X).ToList();
            Assert.Equal(spawner.enemySpawned - before, xs.Count);
            Assert.Equal(xs.Count, xs.Distinct().Count());
            Assert.All(xs, x => Assert.Contains(points, p => Math.Abs(p - x) < 0.001f));
            groupsSeen++;
            game.KillAlive();
        }
        // Guards against a wave so short that only its closing group was checked.
        Assert.True(groupsSeen >= 2);
    }

    [Fact]
    public void A_spawn_point_list_shorter_than_a_group_still_brings_every_enemy_and_the_wave_clears()
    {
        using var game = OnWave(1).Start();
        // Removes three points from index 2 on and leaves two, before the wave starts to use the
        // list.
        Spawner.I.spawnPosition.RemoveRange(2, 3);
        game.PastLoading();
        var spawner = game.Spawner;
        Assert.Equal(2, spawner.spawnPosition.Count);

        var groups = game.Groups();

        // The last group would be all the remaining enemies at once; only two points stand, so they come two by two.
        Assert.All(groups, g => Assert.InRange(g.size, 1, 2));
        Assert.Equal(8, groups.Sum(g => g.size));
        // Groups has already killed all eight, so this only waits out the interval until the
        // screen opens; the panel must still count those kills.
        game.ClearWave();
        Assert.Equal("8", game.Text(Screen + "/panel/killedTxt"));
    }

    [Fact]
    public void The_advertised_bonus_freezes_the_needle_and_with_advertisements_off_pays_at_once_and_moves_on()
    {
        using var game = OnWave(1, coins: 100f).InPlay();
        game.ClearWave();
        game.Host.RunFor(0.6);
        var needle = game.Object(Screen + "/panel/needleBar/needle").RectTransform!;
        var moving = needle.AnchoredPosition.X;
        // The needle has to move between these frames although the time scale is zero; otherwise
        // the frozen check at the end would prove nothing.
        game.Host.Step(5);
        Assert.NotEqual(moving, needle.AnchoredPosition.X);

        GameManager.I.removeAds = true;
        var coins = game.Coins;
        game.Host.Click(Screen + "/adsBtn");

        var spawner = game.Spawner;
        // Read after the click, once the needle has stopped, so it is the factor that was paid. A
        // factor of 3 adds 96 to the 132 held after the clear, making 228.
        var multiply = Arrow.I.multiply;
        Assert.Contains(multiply, new[] { 3, 5, 10 });
        Assert.Equal(32f * multiply, spawner.AdsEarned);
        Assert.Equal(coins + 32f * multiply, game.Coins);
        Assert.Equal(game.Coins, game.Store.GetFloat(SaveKeys.CURRENCY_SAVE_KEY));
        // The request is recorded under its name even though advertisements are off and the reward
        // is paid without one.
        Assert.Equal("WaveClear", AdsManager.I.rewardRequests[^1]);
        Assert.Equal("[]", game.OpenScreens);
        Assert.Equal(1f, game.TimeScale);
        Assert.Equal(2, game.Store.GetInt(SaveKeys.WAVE_SAVE_KEY));
        var frozen = needle.AnchoredPosition.X;
        game.Host.Step(5);
        Assert.Equal(frozen, needle.AnchoredPosition.X);
    }

    [Fact]
    public void Without_an_advertisement_the_needle_stays_frozen_the_screen_stays_and_continue_pays_nothing_more()
    {
        using var game = OnWave(1, coins: 100f).InPlay();
        game.ClearWave();
        game.Host.RunFor(0.7);

        var coins = game.Coins;
        game.Host.Click(Screen + "/adsBtn");

        var needle = game.Object(Screen + "/panel/needleBar/needle").RectTransform!;
        var frozen = needle.AnchoredPosition.X;
        var bonus = game.Text(Screen + "/adsBtn/earnedAdsTxt");
        Assert.Equal(Texts.RewardVideoNotAvailable.Current, game.LastPopUp);
        Assert.Equal("+" + GameManager.NumberToKMB(32f * Arrow.I.multiply), bonus);
        // Together with the 0.7 seconds before the click this passes three seconds, so the
        // continue button is out when it is clicked below.
        game.Host.RunFor(2.5);
        Assert.Equal(frozen, needle.AnchoredPosition.X);
        Assert.Equal(bonus, game.Text(Screen + "/adsBtn/earnedAdsTxt"));
        Assert.Equal("[\"waveClearScene\"]", game.OpenScreens);
        Assert.Equal(0f, game.TimeScale);
        Assert.Equal(coins, game.Coins);

        game.Host.Click(Screen + "/exitBtn");
        Assert.Equal(coins, game.Coins);
        Assert.Equal(2, game.Spawner.wave);
        Assert.Equal(1f, game.TimeScale);
    }

    [Fact]
    public void The_screen_pops_in_on_real_time_and_each_clear_restarts_the_pop_and_the_needle()
    {
        using var game = OnWave(1).InPlay();
        var panel = game.Object(Screen + "/panel").Transform;
        var needle = game.Object(Screen + "/panel/needleBar/needle").RectTransform!;
        // Taken before the screen first opens, as the needle's resting place; both clears are
        // measured from it.
        var start = needle.AnchoredPosition.X;

        game.ClearWave();
        game.Host.Step(3);
        // Three frames in, the panel must be caught between its small and its full size, so a
        // scale of 1 would mean that the pop did not run.
        Assert.InRange(panel.LocalScale.X, 0.55f, 0.95f);
        Assert.InRange(needle.AnchoredPosition.X - start, 0f, 60f);
        game.Host.RunFor(0.5);
        Assert.Equal(1f, panel.LocalScale.X, 0.001f);
        var left = game.Get<UI.UiBurst>(Screen + "/panel/left");
        var right = game.Get<UI.UiBurst>(Screen + "/panel/right");
        Assert.True(left.IsPlaying && right.IsPlaying);
        // Drawn with the screen, over the card, not below the interface as world particles are.
        var drawn = game.Host.Scene.Renderer.List.Commands.ToArray();
        // Commands are compared by their place in the list: the first banner against the last
        // confetti piece. A missing banner gives -1, which any confetti index would beat, hence
        // the separate check that the card was found.
        var card = Array.FindIndex(drawn, c => c.Sprite?.Name == ArtNames.Banner);
        var confetti = Array.FindLastIndex(drawn, c => c.Sprite?.Name is ArtNames.ParticleStar or ArtNames.ParticleShard or ArtNames.ParticleRound);
        Assert.True(card >= 0 && confetti > card, "the confetti draws after the card");
        // Long enough for both bursts to end and for the continue button to appear, so the second
        // clear starts from a finished pop and a needle that has moved.
        game.Host.RunFor(2.6);
        Assert.False(left.IsPlaying || right.IsPlaying);

        game.Host.Click(Screen + "/exitBtn");
        game.ClearWave();
        game.Host.Step(3);
        Assert.InRange(panel.LocalScale.X, 0.55f, 0.95f);
        Assert.InRange(needle.AnchoredPosition.X - start, 0f, 60f);
        Assert.True(left.IsPlaying);
    }

    [Fact]
    public void After_a_defeat_the_same_wave_is_played_again_from_its_start_with_fresh_counters()
    {
        using var game = OnWave(3).InPlay();
        var spawner = game.Spawner;
        // The first group killed and the next one on the field when the defeat comes.
        while (spawner.enemySpawned == 0) game.Host.Step();
        game.KillAlive();
        // Kills do not lower the spawned count, so a change from this value means that the next
        // group has come.
        var first = spawner.enemySpawned;
        while (spawner.enemySpawned == first) game.Host.Step();
        Assert.True(spawner.killed > 0);
        Assert.NotEmpty(game.Enemies);

        TowerHealth.I.DealDamage(1e9f);

        Assert.Equal("[\"defeatScene\"]", game.OpenScreens);
        Assert.False(spawner.isWaveActive);
        Assert.Empty(game.Enemies);
        var spawned = spawner.enemySpawned;
        // Several seconds pass on the defeat screen to show that the spawner brings nothing more
        // out once the wave is inactive.
        game.Host.RunFor(3.1);
        Assert.Equal(spawned, spawner.enemySpawned);

        game.Host.Click(DefeatBuilder.ScreenName + "/exitBtn");

        Assert.Equal("[]", game.OpenScreens);
        Assert.Equal(1f, game.TimeScale);
        Assert.Equal(3, spawner.Wave);
        Assert.Equal(3, game.Store.GetInt(SaveKeys.WAVE_SAVE_KEY));
        Assert.False(game.Store.HasUnsavedChanges);
        Assert.True(spawner.isWaveActive);
        Assert.Equal((0, 0, 0f), (spawner.killed, spawner.enemySpawned, spawner.earned));
        var count = (int)(Data_WaveRewardSheet.Get(3).goldReward / 4f);
        Assert.Equal(count, spawner.enemyCount);
        // The first group of a wave comes one interval after its start; the extra tenth allows for
        // frame steps.
        game.Host.RunFor(spawner.delaySpawns + 0.1);
        Assert.NotEmpty(game.Enemies);
        game.ClearWave();
        Assert.Equal(count.ToString(CultureInfo.InvariantCulture), game.Text(Screen + "/panel/killedTxt"));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    public void Sweeping_the_field_takes_the_enemies_or_the_boss_without_paying_or_counting_them(int wave)
    {
        using var game = OnWave(wave, maxLevel: 5, coins: 50f).InPlay();
        var spawner = game.Spawner;
        // Nothing is killed during these eight seconds, so the field holds enemies, or the boss on
        // wave 5, and the kill counter is still zero before the sweep.
        game.Host.RunFor(8);
        Assert.NotEmpty(game.Alive);

        // Unlike the KillAlive helper, which deals damage through health and so earns coins, this
        // clears the field without a kill being counted.
        spawner.KillAll();

        Assert.Empty(game.Enemies);
        Assert.Empty(game.Bosses);
        Assert.Equal(0, spawner.killed);
        Assert.Equal(0f, spawner.earned);
        Assert.Equal(50f, game.Coins);
    }

    [Fact]
    public void The_wave_loop_stands_still_while_the_game_is_paused()
    {
        using var game = OnWave(3).InPlay();
        var spawner = game.Spawner;
        game.Host.Scene.Time.TimeScale = 0f;
        // The timer is compared exactly afterwards, so even one frame of progress during the ten
        // seconds would fail.
        var timer = spawner.spawnTimer;

        game.Host.RunFor(10);

        Assert.Equal(timer, spawner.spawnTimer);
        Assert.Equal(0, spawner.enemySpawned);
        // Nor does the banner come: it waits on game time.
        Assert.NotEqual(Texts.WavePrefix.Current + "3", UI.TextPopUp.I.waveText!.text);
    }
}
