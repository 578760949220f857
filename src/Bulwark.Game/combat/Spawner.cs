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

    /// <summary>The wave-clear screen's needle, bonus and continue control.</summary>
    public ResultScreen? clearScreen;

    /// <summary>The wave-clear screen.</summary>
    public SceneObject? waveClearScene => clearScreen?.SceneObject;

    /// <summary>The wave label of play.</summary>
    public Label? waveTxt;

    /// <summary>The wave label of the wave-clear screen.</summary>
    public Label? waveClearTxt;

    /// <summary>The wave label of the defeat screen.</summary>
    public Label? waveDefeatTxt;

    /// <summary>The earnings of the wave-clear screen.</summary>
    public Label? earnedTxt;

    /// <summary>The advertised bonus of the wave-clear screen.</summary>
    public Label? earnedAdsTxt => clearScreen?.earnedAdsTxt;

    /// <summary>The kill count of the wave-clear screen.</summary>
    public Label? killedTxt;

    /// <summary>The continue control of the wave-clear screen.</summary>
    public SceneObject? exitBtn => clearScreen?.exitBtn;

    /// <summary>The two celebration effects of the wave-clear screen.</summary>
    public UiBurst? left;
    public UiBurst? right;

    /// <summary>Game seconds until the wave banner shows; below 0 when none is due.</summary>
    private float bannerTimer = -1f;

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
            clearScreen?.ShowBonus(value);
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
        ShowWave(waveTxt, wave);
    }

    /// <summary>Shows "怪潮 " and the number on a wave label, in the language of the moment and of any later one.</summary>
    public static void ShowWave(Label? label, int wave) => label?.SetCaption(Texts.WavePrefix, Number(wave));

    private static string Number(int wave) => wave.ToString(CultureInfo.InvariantCulture);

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
        deathCoinReward = KillReward.PerEnemy(baseDeathCoinReward, CannonManager.I.MaxLevel);
        waveReward = WaveReward.Of(wave, Data_WaveRewardSheet.Get(WaveReward.Row(wave)).goldReward);
        spawnTimer = delaySpawns;
        killed = 0;
        enemySpawned = 0;
        earned = 0f;
        if (!BossOrder.IsBossWave(wave))
        {
            enemyCount = WaveSize.EnemyCount(waveReward, deathCoinReward);
            isBossWave = false;
            // Widened first: a save far ahead of its cannons can have more enemies than draw orders.
            EnemyManager.I.sortLayer = (int)Math.Min(2L * enemyCount, int.MaxValue);
        }
        else
        {
            enemyCount = 1;
            isBossWave = true;
        }
        AudioManager.Current?.Play("WaveStart");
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
        TextPopUp.Current?.ShowWaveTextPopUp(Texts.WavePrefix, Number(wave));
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
                SpawnEnemy(spawnPosition, WaveSize.ComesWhole(remaining) ? remaining : GroupSize(wave));
            }
            spawnTimer = delaySpawns;
        }
        if (enemySpawned == enemyCount) WaveClear();
    }

    /// <summary>A group's size while more than five remain, drawn from the sizes of its wave.</summary>
    private int GroupSize(int wave)
    {
        var (min, max) = WaveSize.GroupSizes(wave);
        return Random.Range(min, max);
    }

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
        var boss = BossManager.I.InstantiateBoss(wave, BossOrder.Index(wave));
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
        TowerHealth.Current?.ResetHealth();
        AnalyticsManager.LogEvent("win",
        [
            new AnalyticsParameter("adsCount", Store.GetInt(SaveKeys.ADS_COUNT_KEY, 0)),
            new AnalyticsParameter("level", wave),
        ]);
        AudioManager.Current?.Play("WaveClear");
        left?.Play();
        right?.Play();
        ShowWave(waveClearTxt, wave);
        baseEarned = earned;
        if (earnedTxt is not null) earnedTxt.text = GameManager.NumberToKMB(earned);
        if (killedTxt is not null) killedTxt.text = killed.ToString(CultureInfo.InvariantCulture);
        clearScreen?.Open();
        killed = 0;
    }

    /// <summary>The advertisement control: freezes the needle and asks for the advertisement that pays the bonus.</summary>
    public void Ads() => clearScreen?.Ads(onReward!);

    // Once the screen has closed: the bonus as the frozen needle shows it, on top of the coins the kills paid.
    private void Reward()
    {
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
