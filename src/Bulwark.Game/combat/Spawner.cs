using System.Globalization;
using Bulwark.Engine.Core;
using Bulwark.Engine.UI;
using Bulwark.Game.Ads;
using Bulwark.Game.Board;
using Bulwark.Game.Data;
using Bulwark.Game.Economy;
using Bulwark.Game.Frame;
using Bulwark.Game.UI;
using Bulwark.Services;
using Tolvane;

namespace Bulwark.Game.Combat;

/// <summary>
/// The wave loop: how many enemies a wave has and what they pay, their groups on a timer at
/// random spawn points (or one boss every fifth wave), the kill count, and the wave-clear screen
/// with its advertised bonus. A wave pays close to its sheet value whatever the arsenal: each
/// enemy's reward doubles with every cannon level reached, so a stronger board meets fewer,
/// richer enemies.
/// </summary>
public sealed class Spawner : Singleton<Spawner>
{
    /// <summary>The tween id of the wave-clear screen's entrance.</summary>
    public const string WaveClearTweenId = "WAVECLEAR";

    /// <summary>The advertisement placement of the wave-clear bonus.</summary>
    public const string Placement = "WaveClear";

    /// <summary>Every fifth wave is a boss.</summary>
    public const int BossEvery = 5;

    /// <summary>The last wave the reward sheet has a row for; later waves pay ten times its reward.</summary>
    public const int LastSheetWave = 50;

    /// <summary>Groups of at most this many remaining enemies come all at once.</summary>
    public const int WholeGroup = 5;

    /// <summary>Real seconds before the continue control of the wave-clear screen appears.</summary>
    public const float ExitDelay = 3f;

    /// <summary>Seconds of game time between the wave's start sound and its banner.</summary>
    public const float BannerDelay = 1f;

    /// <summary>The current wave is a boss wave (a multiple of five).</summary>
    public bool isBossWave;

    /// <summary>The current wave's gold reward.</summary>
    public float waveReward;

    /// <summary>The coins one enemy pays before the doubling per cannon level, read at start-up.</summary>
    public float baseDeathCoinReward;

    /// <summary>The base coin reward of one normal enemy in the current wave.</summary>
    public float deathCoinReward;

    /// <summary>The current wave; 1 on a new save.</summary>
    public int wave = 1;

    public const string WAVE_SAVE_KEY = SaveKeys.WAVE_SAVE_KEY;

    /// <summary>How many enemies the current wave has (1 on a boss wave).</summary>
    public int enemyCount;

    /// <summary>The fixed-step driver runs the wave.</summary>
    public bool isWaveActive;

    /// <summary>Where normal enemies appear; at least five, so a group of five finds a point each.</summary>
    public List<Transform?> spawnPosition = [];

    /// <summary>Where the boss appears.</summary>
    public Transform? bossSpawnPosition;

    /// <summary>Seconds of game time between two groups, and from the wave's start to the first.</summary>
    public float delaySpawns;

    /// <summary>Countdown to the next group; once all are out, to the first check for the clear.</summary>
    public float spawnTimer;

    /// <summary>Enemies spawned so far in this wave.</summary>
    public int enemySpawned;

    /// <summary>Coins paid by the enemies killed so far in this wave.</summary>
    public float earned;

    /// <summary>Enemies killed so far in this wave.</summary>
    public int killed;

    public float adsEarned;

    /// <summary>The wave's earnings as the wave-clear screen shows them.</summary>
    public float baseEarned;

    /// <summary>The wave-clear screen.</summary>
    public SceneObject? waveClearScene;

    /// <summary>The wave label of play.</summary>
    public Label? waveTxt;

    /// <summary>The wave label of the wave-clear screen.</summary>
    public Label? waveClearTxt;

    /// <summary>The wave label of the defeat screen.</summary>
    public Label? waveDefeatTxt;

    /// <summary>The earnings of the wave-clear screen.</summary>
    public Label? earnedTxt;

    /// <summary>The advertised bonus of the wave-clear screen.</summary>
    public Label? earnedAdsTxt;

    /// <summary>The kill count of the wave-clear screen.</summary>
    public Label? killedTxt;

    /// <summary>The continue control of the wave-clear screen.</summary>
    public SceneObject? exitBtn;

    /// <summary>The two celebration effects of the wave-clear screen.</summary>
    public UiBurst? left;
    public UiBurst? right;

    /// <summary>Game seconds until the wave banner shows; below 0 when none is due.</summary>
    private float bannerTimer = -1f;

    /// <summary>The bonus the label shows, so a needle standing still does not rewrite it every frame.</summary>
    private float shownAdsEarned = float.NaN;

    // Reused for every group, so spawning makes no garbage: the points' random keys and the
    // points in key order.
    private int[] keys = [];
    private Transform?[] shuffled = [];

    // Made once: the listener and the reward, handed out again and again.
    private Action<Enemy>? onKilled;
    private Action? onReward;

    /// <summary>The advertised bonus of the wave-clear screen; the needle sets it every frame.</summary>
    public float AdsEarned
    {
        get => adsEarned;
        set
        {
            adsEarned = value;
            // Written while the screen shows it: the needle runs on during play, and its label
            // need not be rebuilt behind a closed screen every time the needle crosses a zone.
            if (earnedAdsTxt is null || !earnedAdsTxt.SceneObject.ActiveInHierarchy || value.Equals(shownAdsEarned)) return;
            shownAdsEarned = value;
            earnedAdsTxt.text = Texts.RewardPrefix + GameManager.NumberToKMB(value);
        }
    }

    /// <summary>The current wave; setting it stores and flushes it and shows it in play.</summary>
    public int Wave
    {
        get => wave;
        set
        {
            wave = value;
            Store.SetInt(WAVE_SAVE_KEY, value);
            Store.Save();
            ShowWave();
        }
    }

    private void ShowWave()
    {
        if (waveTxt is not null) waveTxt.text = WaveText(wave);
    }

    /// <summary>What a wave label reads: "怪潮 " and the number.</summary>
    public static string WaveText(int wave) => Texts.WavePrefix + wave.ToString(CultureInfo.InvariantCulture);

    /// <summary>The boss look of a boss wave: 0 on 5, 20 and 35, 2 on 10, 25 and 40, 1 on every other.</summary>
    public static int BossIndex(int wave) => wave switch
    {
        5 or 20 or 35 => 0,
        10 or 25 or 40 => 2,
        _ => 1,
    };

    /// <summary>The gold a wave pays: its sheet row up to the last, then ten times the last row.</summary>
    public static float WaveReward(int wave) =>
        wave <= LastSheetWave ? Data_WaveRewardSheet.Get(wave).goldReward : 10f * Data_WaveRewardSheet.Get(LastSheetWave).goldReward;

    /// <summary>
    /// How many normal enemies share a wave's reward: the reward over one enemy's, truncated, and
    /// at least one.
    /// </summary>
    public static int EnemyCount(float waveReward, float deathCoinReward)
    {
        var count = waveReward / deathCoinReward;
        // A reward too large for an int (or a zero enemy reward) would wrap; it is capped instead.
        if (!(count < int.MaxValue)) return int.MaxValue;
        return Math.Max(1, (int)count);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (SceneObject.IsDestroyed) return;
        onKilled = Add;
        onReward = Reward;
    }

    protected override void OnEnable() => EnemyHealth.OnEnemyKilled += onKilled;

    protected override void OnDisable() => EnemyHealth.OnEnemyKilled -= onKilled;

    /// <summary>
    /// Start-up: the stored wave (written back at once), the base reward, no wave running yet. A
    /// stored entry that cannot be read as a wave (reported by the store) is not written over: play
    /// goes on from the scene's wave, and the entry stays until the game sets a wave of its own.
    /// </summary>
    public void InitWaveData()
    {
        var readable = Store.TryGetInt(WAVE_SAVE_KEY, out var stored);
        if (!readable) stored = wave;
        // Waves count from 1; a stored number below that has no reward row and would stop every wave from loading.
        if (stored < 1)
        {
            Log.Warning($"The stored wave {stored} is not a wave; play goes on from wave 1.");
            stored = 1;
        }
        if (readable || !Store.HasKey(WAVE_SAVE_KEY))
        {
            Wave = stored;
        }
        else
        {
            wave = stored;
            ShowWave();
        }
        baseDeathCoinReward = Data_BaseSheet.Get(0).baseDeathCoinReward;
        isWaveActive = false;
    }

    /// <summary>Prepares and starts the current wave: its size and reward, fresh counters, the banner.</summary>
    public void LoadWave()
    {
        isWaveActive = true;
        deathCoinReward = baseDeathCoinReward * MathF.Pow(2f, CannonManager.I.MaxLevel);
        waveReward = WaveReward(wave);
        spawnTimer = delaySpawns;
        killed = 0;
        enemySpawned = 0;
        earned = 0f;
        if (wave % BossEvery != 0)
        {
            enemyCount = EnemyCount(waveReward, deathCoinReward);
            isBossWave = false;
            // Widened first: a save far ahead of its cannons can have more enemies than draw orders.
            EnemyManager.I.sortLayer = (int)Math.Min(2L * enemyCount, int.MaxValue);
        }
        else
        {
            enemyCount = 1;
            isBossWave = true;
        }
        AudioManager.I?.Play("WaveStart");
        bannerTimer = BannerDelay;
    }

    protected override void OnFixedUpdate()
    {
        if (isWaveActive) SpawnWave();
    }

    // The banner waits on game time, like the wave it announces.
    protected override void OnUpdate()
    {
        if (bannerTimer < 0f) return;
        bannerTimer -= Time.DeltaTime;
        if (bannerTimer > 0f) return;
        bannerTimer = -1f;
        TextPopUp.I?.ShowWaveTextPopUp(WaveText(wave));
    }

    /// <summary>
    /// One fixed step of the wave: the next group when the timer runs out, and once every enemy
    /// is out, the check for the clear on every step from one interval after the last group on.
    /// </summary>
    private void SpawnWave()
    {
        spawnTimer -= Time.DeltaTime;
        if (spawnTimer > 0f) return;
        if (enemySpawned < enemyCount)
        {
            if (isBossWave)
            {
                SpawnBoss();
            }
            else
            {
                var remaining = enemyCount - enemySpawned;
                SpawnEnemy(spawnPosition, remaining <= WholeGroup ? remaining : GroupSize(wave));
            }
            spawnTimer = delaySpawns;
        }
        if (enemySpawned == enemyCount) WaveClear();
    }

    /// <summary>A group's size while more than five remain: 1–2 up to wave 5, 1–4 up to 11, then 3–4.</summary>
    private int GroupSize(int wave) => wave switch
    {
        <= 5 => Random.Range(1, 3),
        <= 11 => Random.Range(1, 5),
        _ => Random.Range(3, 5),
    };

    /// <summary>
    /// A group of <paramref name="quantity"/> enemies, each at its own spawn point picked at
    /// random: every point gets a fresh random key, and the points with the lowest keys are used.
    /// </summary>
    private void SpawnEnemy(List<Transform?> points, int quantity)
    {
        var n = points.Count;
        if (keys.Length < n)
        {
            keys = new int[n];
            shuffled = new Transform?[n];
        }
        for (var i = 0; i < n; i++)
        {
            // Sorted into place as the keys are drawn; a handful of points needs nothing more.
            var key = Random.Range(0, int.MaxValue);
            var j = i;
            for (; j > 0 && keys[j - 1] > key; j--)
            {
                keys[j] = keys[j - 1];
                shuffled[j] = shuffled[j - 1];
            }
            keys[j] = key;
            shuffled[j] = points[i];
        }

        var placed = 0;
        for (var i = 0; i < Math.Min(quantity, n); i++)
        {
            var enemy = EnemyManager.I.InstantiateEnemy(wave);
            if (shuffled[i] is { } point) enemy.Transform.Position = point.Position;
            enemy.SetActive(true);
            placed++;
        }
        // Only the enemies that came count: a list shorter than the group cannot leave the wave
        // waiting for enemies that were never placed.
        enemySpawned += placed;
    }

    private void SpawnBoss()
    {
        var boss = BossManager.I.InstantiateBoss(wave, BossIndex(wave));
        if (bossSpawnPosition is not null) boss.Transform.Position = bossSpawnPosition.Position;
        boss.SetActive(true);
        enemySpawned += 1;
    }

    /// <summary>A death, counted for the wave: its coins reach the balance at the same moment through the coins' own listener.</summary>
    private void Add(Enemy enemy)
    {
        earned += enemy.deathCoinReward;
        killed++;
    }

    /// <summary>Every enemy of the wave is dead: the tower heals, and the game pauses on the wave-clear screen.</summary>
    private void WaveClear()
    {
        if (killed < enemyCount) return;
        TowerHealth.I?.ResetHealth();
        AnalyticsManager.LogEvent("win",
        [
            new AnalyticsParameter("adsCount", Store.GetInt(SaveKeys.ADS_COUNT_KEY, 0)),
            new AnalyticsParameter("level", wave),
        ]);
        AudioManager.I?.Play("WaveClear");
        left?.Play();
        right?.Play();
        if (waveClearTxt is not null) waveClearTxt.text = WaveText(wave);
        baseEarned = earned;
        if (earnedTxt is not null) earnedTxt.text = GameManager.NumberToKMB(earned);
        if (killedTxt is not null) killedTxt.text = killed.ToString(CultureInfo.InvariantCulture);
        waveClearScene?.SetActive(true);
        Scene.Tweens.RestartById(WaveClearTweenId);
        Scene.Tweens.RestartById(Arrow.WinSweepId);
        if (exitBtn is not null) GameManager.I.DelayExitBtn(exitBtn, ExitDelay);
        killed = 0;
        if (GameSetting.I is { } speed) speed.TimeToPause();
        else Time.TimeScale = 0f;
    }

    /// <summary>The advertisement control: freezes the needle and asks for the advertisement that pays the bonus.</summary>
    public void Ads()
    {
        Scene.Tweens.PauseById(Arrow.WinSweepId);
        if (!AdsManager.I.ShowRewardedAd(onReward!, Placement, [])) TextPopUp.I?.ShowTextPopUp(Texts.RewardVideoNotAvailable);
    }

    // The bonus as the frozen needle shows it, on top of the coins the kills paid.
    private void Reward()
    {
        if (waveClearScene is not null) GameSetting.I.TimeToNormal(waveClearScene);
        CurrencySystem.I.AddCoin(adsEarned);
        NextWave();
    }

    /// <summary>The continue control, or the bonus paid: the next wave, stored and started.</summary>
    public void NextWave()
    {
        GameManager.I.loseCount = 0;
        Wave = wave + 1;
        AnalyticsManager.SetMaxLevel(wave);
        LoadWave();
    }

    /// <summary>The tower fell: the same wave again from its start, with the game running.</summary>
    public void TryAgain()
    {
        Time.TimeScale = 1f;
        Store.SetInt(WAVE_SAVE_KEY, wave);
        Store.Save();
        LoadWave();
        isWaveActive = true;
    }

    /// <summary>Sweeps the current wave's enemies (or the boss) off the field without a death, so nothing is paid or counted.</summary>
    public void KillAll()
    {
        var pools = PoolManager.I;
        if ((isBossWave ? pools.BossPool : pools.EnemyPool) is not { } pool) return;
        foreach (var copy in pool.pool) copy.SetActive(false);
    }
}
