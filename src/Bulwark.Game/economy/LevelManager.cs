using System.Globalization;
using Bulwark.Engine.Core;
using Bulwark.Engine.UI;
using Bulwark.Game.Ads;
using Bulwark.Game.Data;
using Bulwark.Game.Frame;
using Bulwark.Game.UI;
using Bulwark.Services;
using Tolvane;
using Label = Bulwark.Engine.UI.Label;

namespace Bulwark.Game.Economy;

/// <summary>
/// The player level and the experience toward the next one, both kept in the store. Merges feed
/// it through <see cref="AddExp"/> with <see cref="expMergeBase"/> × 2^(new level − 1). Each
/// level-up opens the level-up screen, which pauses the game and offers coins for watching an
/// advertisement; the top bar shows the level and eases its experience bar toward the true ratio.
/// </summary>
public sealed class LevelManager : Singleton<LevelManager>
{
    /// <summary>Tweens of the level-up screen's entrance, restarted whenever it opens.</summary>
    public const string LevelUpTweenId = "LEVELUP";

    public const string Placement = "LevelUpReward";
    public const string LevelParameter = "userLevel";

    /// <summary>Real seconds before the way out without the reward appears.</summary>
    public const float ExitDelay = 2f;

    public const int FirstLevel = 1;

    /// <summary>The player level; its value in the scene is the level of a new player.</summary>
    public int level = 1;

    public Label? levelTxt;
    public float currentExp;
    public float maxExp;

    /// <summary>Experience unit of a merge.</summary>
    public float expMergeBase = 1f;

    /// <summary>Coin unit of the level-up reward, from the base sheet.</summary>
    public float goldRewardBase;

    public Image? expBar;

    public readonly string LEVEL_SAVE_KEY = SaveKeys.LEVEL_SAVE_KEY;
    public readonly string EXP_SAVE_KEY = SaveKeys.EXP_SAVE_KEY;

    public Label? levelPopUpTxt;
    public Label? coinPopUpTxt;
    public SceneObject? levelUpScene;
    public SceneObject? exitBtn;

    /// <summary>The reward offered by the screen open now.</summary>
    public float coinReward;

    public int Level
    {
        get => level;
        set
        {
            level = value;
            if (levelTxt is not null) levelTxt.text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    public float CurrentExp
    {
        get => currentExp;
        set
        {
            currentExp = value;
            if (currentExp >= maxExp) LevelUp();
        }
    }

    protected override void OnStart()
    {
        goldRewardBase = Data_BaseSheet.Get(0).baseLevelReward;
        Level = StoredLevel();
        maxExp = ExpNeeded(level);
        currentExp = StoredExp();
        if (expBar is not null) expBar.FillAmount = Ratio;
        if (currentExp >= maxExp) LevelUp();
    }

    /// <summary>
    /// The stored level, the scene's level without one. Levels count from the first; one below it
    /// (an edited or damaged save) has no experience row and is read as the first level and
    /// reported; the store keeps what it holds until the next level-up writes the new level.
    /// </summary>
    private int StoredLevel()
    {
        var stored = Store.GetInt(LEVEL_SAVE_KEY, level);
        if (stored >= FirstLevel) return stored;
        Log.Warning($"The stored player level {stored} is below {FirstLevel}; level {FirstLevel} is used.");
        return FirstLevel;
    }

    /// <summary>Experience that is no amount (a damaged save) would never fill the bar; it is reported and the level starts empty.</summary>
    private float StoredExp()
    {
        var stored = Store.GetFloat(EXP_SAVE_KEY, 0f);
        if (float.IsFinite(stored)) return stored;
        Log.Warning($"The stored experience {stored} is no amount; the level starts from 0.");
        return 0f;
    }

    /// <summary>The bar eases toward the true ratio on game time, so it stands still behind a pop-up screen.</summary>
    protected override void OnUpdate()
    {
        if (expBar is null) return;
        var fill = expBar.FillAmount;
        expBar.FillAmount = fill + (Ratio - fill) * Math.Clamp(10f * Time.DeltaTime, 0f, 1f);
    }

    private float Ratio => maxExp > 0f ? currentExp / maxExp : 0f;

    /// <summary>Experience from a merge; enough of it raises the level once, and what is beyond the need is not kept.</summary>
    public void AddExp(float amount)
    {
        currentExp += amount;
        if (maxExp <= currentExp) LevelUp();
        Store.SetFloat(EXP_SAVE_KEY, currentExp);
        Store.Save();
    }

    private static float ExpNeeded(int level) => Data_ExpLevelSheet.ExpFor(level);

    /// <summary>One level up, passing straight through levels that ask for no experience; the screen shows where it ends.</summary>
    public void LevelUp()
    {
        Level = level + 1;
        currentExp = 0f;
        maxExp = ExpNeeded(level);
        if (maxExp <= 0f) LevelUp();
        LevelUpRewardPopUp();
        Store.SetInt(LEVEL_SAVE_KEY, level);
        Store.Save();
        Store.SetFloat(EXP_SAVE_KEY, currentExp);
        Store.Save();
    }

    /// <summary>Opens the level-up screen with the reward of the level reached, and pauses the game.</summary>
    public void LevelUpRewardPopUp()
    {
        coinReward = LevelReward.Of(goldRewardBase, level);
        if (levelPopUpTxt is not null) levelPopUpTxt.text = level.ToString(CultureInfo.InvariantCulture);
        coinPopUpTxt?.SetCaption(Texts.RewardPrefix, GameManager.NumberToKMB(coinReward));
        if (levelUpScene is null) return;

        levelUpScene.SetActive(true);
        Scene.Tweens.RestartById(LevelUpTweenId);
        if (GameSetting.Current is { } speed) speed.TimeToPause();
        else Time.TimeScale = 0f;
        if (exitBtn is not null && GameManager.Current is { } game) game.DelayExitBtn(exitBtn, ExitDelay);
    }

    /// <summary>The screen's reward control: the coins after an advertisement; the screen stays open when none can be shown.</summary>
    public void Ads()
    {
        // The reward is the one shown when the player asked, whenever the advertisement ends.
        var reward = coinReward;
        var accepted = AdsManager.I.ShowRewardedAd(() =>
        {
            Close();
            CurrencySystem.I.AddCoin(reward);
        }, Placement, [new AnalyticsParameter(LevelParameter, level)], RewardOffer.OfCoins(reward));
        if (!accepted) TextPopUp.Current?.ShowTextPopUp(Texts.RewardVideoNotAvailable);
    }

    /// <summary>The exit control: closes the screen without the reward; time runs again unless another pop-up is open.</summary>
    public void Close()
    {
        if (levelUpScene is null || !levelUpScene.ActiveSelf) return;
        if (GameSetting.Current is { } speed) speed.TimeToNormal(levelUpScene);
        else levelUpScene.SetActive(false);
    }
}
