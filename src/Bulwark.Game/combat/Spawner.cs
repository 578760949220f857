using Bulwark.Game.Data;
using Tolvane;

namespace Bulwark.Game.Combat;

/// <summary>
/// The wave spawner as far as the game has it so far: it keeps the current wave number and its
/// stored key. Starting a wave's enemies arrives with combat; until then loading a wave only
/// makes sure the number is stored.
/// </summary>
public sealed class Spawner : Singleton<Spawner>
{
    /// <summary>The current wave; 1 on a new save.</summary>
    public int wave = 1;

    public const string WAVE_SAVE_KEY = SaveKeys.WAVE_SAVE_KEY;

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

    /// <summary>Play begins at the current wave.</summary>
    public void LoadWave() => Wave = wave;
}
