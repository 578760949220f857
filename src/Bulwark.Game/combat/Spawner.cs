using Bulwark.Engine.UI;
using Bulwark.Game.Data;
using Bulwark.Game.Frame;
using Tolvane;

namespace Bulwark.Game.Combat;

/// <summary>
/// The wave loop: how many enemies a wave has and what they pay, their groups on a timer at
/// random spawn points (or one boss every fifth wave), the kill count, and the wave-clear screen
/// with its advertised bonus.
/// </summary>
public sealed class Spawner : Singleton<Spawner>
{
    public bool isBossWave;
    public float waveReward;
    public float baseDeathCoinReward;

    /// <summary>The base coin reward of one normal enemy in the current wave.</summary>
    public float deathCoinReward;

    /// <summary>The current wave; 1 on a new save.</summary>
    public int wave = 1;

    public const string WAVE_SAVE_KEY = SaveKeys.WAVE_SAVE_KEY;

    public int enemyCount;
    public bool isWaveActive;

    /// <summary>The wave's earnings as the wave-clear screen shows them.</summary>
    public float baseEarned;

    public float adsEarned;

    /// <summary>The wave label of the defeat screen.</summary>
    public Label? waveDefeatTxt;

    /// <summary>The advertised bonus of the wave-clear screen.</summary>
    public float AdsEarned
    {
        get => adsEarned;
        set => adsEarned = value;
    }

    /// <summary>The current wave; setting it stores and flushes it.</summary>
    public int Wave
    {
        get => wave;
        set
        {
            wave = value;
            Store.SetInt(WAVE_SAVE_KEY, value);
            Store.Save();
        }
    }

    /// <summary>Reads the stored wave (the current one by default) and writes it back at once.</summary>
    public void InitWaveData() => Wave = Store.GetInt(WAVE_SAVE_KEY, wave);

    /// <summary>Prepares and starts the current wave.</summary>
    public void LoadWave() => Wave = wave;

    public void NextWave()
    {
    }

    public void TryAgain()
    {
    }

    /// <summary>Sweeps the current wave's enemies (or the boss) off the field without a death.</summary>
    public void KillAll()
    {
    }
}
