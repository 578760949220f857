using Bulwark.Engine.Core;
using Bulwark.Engine.UI;
using Bulwark.Game.Ads;
using Bulwark.Game.Data;
using Bulwark.Game.Economy;
using Bulwark.Game.Frame;
using Bulwark.Game.UI;
using Bulwark.Services;
using Label = Bulwark.Engine.UI.Label;

namespace Bulwark.Game.Board;

/// <summary>
/// The screen that greets a cannon level reached for the first time: its picture and damage, the
/// next level to come, and coins worth the new level's price for watching an advertisement. It
/// sits on the screen's own object and pauses the game while it shows.
/// </summary>
public sealed class UnlockScreen : Component
{
    public const string UnlockedTweenId = "UNLOCKED";
    public const string ExitTweenId = "EXIT";
    public const string Placement = "UnlockNewCannonReward";
    public const string LevelParameter = "cannonLevel";

    /// <summary>Levels up to this one only say "continue"; higher ones offer the reward.</summary>
    public const int LastPlainLevel = 4;

    /// <summary>Real seconds before the way out without the reward appears.</summary>
    public const float ExitDelay = 2f;

    public Image? newCannonIcon;
    public Label? damageTxt;
    public Image? nextCannonIcon;

    /// <summary>The next-level preview; there is none after the top level.</summary>
    public SceneObject? next;

    public Label? adsUnlockTxt;
    public SceneObject? continueBtn;
    public SceneObject? exitBtn;
    public SceneObject? adsBtn;

    /// <summary>The reward: the new level's price when the screen opened.</summary>
    public float adsUnlock;

    /// <summary>The level being announced.</summary>
    public int levelAdsUnlock;

    /// <summary>Shows the screen for <paramref name="level"/> (2–50) and pauses the game.</summary>
    public void Open(int level)
    {
        var cannons = CannonManager.I.cannons;
        var record = cannons[level - 1];
        levelAdsUnlock = level;
        adsUnlock = record.Price;

        adsUnlockTxt?.SetCaption(Texts.RewardPrefix, GameManager.NumberToKMB(adsUnlock));
        damageTxt?.SetCaption(Texts.DamagePrefix, GameManager.NumberToKMB(record.Damage));
        if (newCannonIcon is not null) newCannonIcon.sprite = record.model;
        var hasNext = level < SaveKeys.MaxCannonLevel;
        if (hasNext && nextCannonIcon is not null) nextCannonIcon.sprite = cannons[level].model;
        // Shown again for a lower level after the top one, which only an odd save can bring about.
        next?.SetActive(hasNext);

        SceneObject.SetActive(true);
        Scene.Tweens.RestartById(UnlockedTweenId);
        Scene.Tweens.PlayById(ExitTweenId);
        GameSetting.Current?.TimeToPause();

        var offersReward = level > LastPlainLevel;
        continueBtn?.SetActive(!offersReward);
        adsBtn?.SetActive(offersReward);
        if (exitBtn is null) return;
        if (offersReward) GameManager.I.DelayExitBtn(exitBtn, ExitDelay);
        else exitBtn.SetActive(false);
    }

    /// <summary>The reward button: coins for an advertisement; the screen stays open when none can be shown.</summary>
    public void Ads()
    {
        // The reward is the one shown, whenever the advertisement ends.
        var reward = adsUnlock;
        var accepted = AdsManager.I.ShowRewardedAd(() =>
        {
            Close();
            CurrencySystem.I.AddCoin(reward);
        }, Placement, [new AnalyticsParameter(LevelParameter, levelAdsUnlock)], RewardOffer.OfCoins(reward));
        if (!accepted) TextPopUp.Current?.ShowTextPopUp(Texts.RewardVideoNotAvailable);
    }

    /// <summary>The continue and exit buttons: closes without the reward; time runs again unless another pop-up is open.</summary>
    public void Close()
    {
        if (GameSetting.Current is { } speed) speed.TimeToNormal(SceneObject);
        else SceneObject.SetActive(false);
    }
}
