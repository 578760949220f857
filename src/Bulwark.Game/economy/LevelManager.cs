using System.Globalization;
using Bulwark.Engine.UI;
using Bulwark.Game.Data;
using Tolvane;

namespace Bulwark.Game.Economy;

/// <summary>
/// The player level and the experience toward the next one, both kept in the store. So far the
/// merge calls <see cref="AddExp"/> with <see cref="expMergeBase"/> × 2^(new level − 1); a level-up
/// raises the level and stores it. The level-up pop-up with its reward joins it later.
/// </summary>
public sealed class LevelManager : Singleton<LevelManager>
{
    /// <summary>The player level; its value in the scene is the level of a new player.</summary>
    public int level = 1;

    public Label? levelTxt;
    public float currentExp;
    public float maxExp;

    /// <summary>Experience unit of a merge.</summary>
    public float expMergeBase = 1f;

    public readonly string LEVEL_SAVE_KEY = SaveKeys.LEVEL_SAVE_KEY;
    public readonly string EXP_SAVE_KEY = SaveKeys.EXP_SAVE_KEY;

    public int Level
    {
        get => level;
        set
        {
            level = value;
            if (levelTxt is not null) levelTxt.text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void OnStart()
    {
        Level = Store.GetInt(LEVEL_SAVE_KEY, level);
        maxExp = ExpNeeded(level);
        currentExp = Store.GetFloat(EXP_SAVE_KEY, 0f);
        if (currentExp >= maxExp) LevelUp();
    }

    public void AddExp(float amount)
    {
        currentExp += amount;
        if (maxExp <= currentExp) LevelUp();
        Store.SetFloat(EXP_SAVE_KEY, currentExp);
        Store.Save();
    }

    /// <summary>What a level needs; without experience sheet (a scene built without assets) no level is ever reached.</summary>
    private static float ExpNeeded(int level) =>
        Data_ExpLevelSheet.GetDictionary().Count > 0 ? Data_ExpLevelSheet.ExpFor(level) : float.PositiveInfinity;

    /// <summary>One level up, passing straight through levels that ask for no experience.</summary>
    public void LevelUp()
    {
        Level = level + 1;
        currentExp = 0f;
        maxExp = ExpNeeded(level);
        if (maxExp <= 0f)
        {
            LevelUp();
            return;
        }
        Store.SetInt(LEVEL_SAVE_KEY, level);
        Store.Save();
        Store.SetFloat(EXP_SAVE_KEY, currentExp);
        Store.Save();
    }
}
