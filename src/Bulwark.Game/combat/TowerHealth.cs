using System.Globalization;
using Bulwark.Engine.Core;
using Bulwark.Engine.Particles;
using Bulwark.Engine.UI;
using Bulwark.Game.Ads;
using Bulwark.Game.Data;
using Bulwark.Game.Economy;
using Bulwark.Game.Frame;
using Bulwark.Game.UI;
using Bulwark.Services;
using Tolvane;
using Label = Bulwark.Engine.UI.Label;

namespace Bulwark.Game.Combat;

/// <summary>
/// The tower the player defends: its hit points by tower level, the strikes it takes (the last
/// one loses the wave), and its upgrades for coins or for a rewarded advertisement. Each level
/// costs four times the one before, and every upgrade heals the tower to its new full strength.
/// </summary>
public sealed class TowerHealth : Singleton<TowerHealth>
{
    public const int MinLevel = 1;
    public const int MaxLevel = 50;

    /// <summary>The advertisement placement of the upgrade for an advertisement.</summary>
    public const string Placement = "UpgradeTower";

    /// <summary>Tower level 1–50; the scene's value is the default for a new game.</summary>
    public int level = 1;

    /// <summary>Hit points now, never below 0; see <see cref="CurrentHealth"/>.</summary>
    public float health;

    /// <summary>Hit points at full health, from the tower sheet by level.</summary>
    public float maxHealth;

    /// <summary>The price of the first upgrade, from the base sheet.</summary>
    public float priceBase;

    /// <summary>The price of the next upgrade; see <see cref="Price"/>.</summary>
    public float price;

    public Label? priceTxt;

    /// <summary>Dims the upgrade control while the coins fall short of the price.</summary>
    public AffordLook? look;

    /// <summary>The health bar's fill; it eases toward the hit points left.</summary>
    public Image? healthBar;

    /// <summary>Shows "health/maxHealth".</summary>
    public Label? healthBarTxt;

    public readonly string TOWER_SAVE_KEY = SaveKeys.TOWER_SAVE_KEY;

    /// <summary>Lit while the coins cover the upgrade.</summary>
    public SceneObject? noti;

    /// <summary>Played on every upgrade.</summary>
    public ParticleBurst? upgradeParticle;

    /// <summary>The upgrade for an advertisement, offered while the coins do not cover the price.</summary>
    public SceneObject? adsUpgradeBtn;

    /// <summary>Points at the upgrade after a defeat, until the tower has been upgraded once.</summary>
    public SceneObject? tutoHandIngame;

    // The label's characters, so a strike writes its numbers without making a string.
    private readonly char[] healthText = new char[64];

    private Action? onAdsReward;

    /// <summary>The hit points; setting them shows "health/maxHealth" on the label.</summary>
    public float CurrentHealth
    {
        get => health;
        set
        {
            health = value;
            if (healthBarTxt is null) return;
            var culture = CultureInfo.CurrentCulture;
            Span<char> text = healthText;
            health.TryFormat(text, out var n, "G7", culture);
            text[n++] = '/';
            maxHealth.TryFormat(text[n..], out var m, "G7", culture);
            healthBarTxt.SetText(text[..(n + m)]);
        }
    }

    /// <summary>The next upgrade's price; setting it shows it on the upgrade control.</summary>
    public float Price
    {
        get => price;
        set
        {
            price = value;
            if (priceTxt is not null) priceTxt.text = GameManager.NumberToKMB(value);
            if (look is not null) look.Price = value;
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        onAdsReward = AdsReward;
    }

    /// <summary>Loads the tower before its first frame: the base price, the stored level, its hit points and the price.</summary>
    protected override void OnStart()
    {
        priceBase = Data_BaseSheet.Get(0).baseTowerPrice;
        level = StoredLevel();
        maxHealth = Data_TowerHPSheet.Get(level).hp;
        CurrentHealth = maxHealth;
        if (healthBar is not null) healthBar.FillAmount = 1f;
        Price = TowerPrice.Of(priceBase, level);
    }

    /// <summary>
    /// The stored level, the scene's level without one. The sheets hold levels 1 to 50 only, so a
    /// level outside them (an edited or damaged save) is read as the nearest of the two and
    /// reported; the store keeps what it holds until the next upgrade writes the new level.
    /// </summary>
    private int StoredLevel()
    {
        var stored = Store.GetInt(TOWER_SAVE_KEY, level);
        var used = Math.Clamp(stored, MinLevel, MaxLevel);
        if (used != stored) Log.Warning($"The stored tower level {stored} is outside {MinLevel}–{MaxLevel}; level {used} is used.");
        return used;
    }

    protected override void OnUpdate()
    {
        if (healthBar is not null)
        {
            var t = Math.Clamp(10f * Time.DeltaTime, 0f, 1f);
            var fill = healthBar.FillAmount;
            healthBar.FillAmount = fill + (health / maxHealth - fill) * t;
        }

        var affordable = CurrencySystem.Current is { } coins && coins.TotalCoin >= price;
        noti?.SetActive(affordable);
        adsUpgradeBtn?.SetActive(!affordable);

        if (tutoHandIngame is not null)
        {
            if (level > 1) tutoHandIngame.SetActive(false);
            else if (GameManager.Current is { loseCount: > 0 }) tutoHandIngame.SetActive(true);
        }
    }

    /// <summary>An enemy's strike: the hit points fall, and at 0 the wave is lost.</summary>
    public void DealDamage(float damage)
    {
        // Not a number would leave the tower standing for good with a label that reads NaN.
        if (float.IsNaN(damage))
        {
            Log.Error($"The tower refused a strike of {damage}; its hit points stay {health}.");
            return;
        }
        CurrentHealth = health - damage;
        TowerAnimation.Current?.PlayHitAnimation();
        if (health > 0f) return;
        CurrentHealth = 0f;
        TowerAnimation.Current?.PlayDeadAnimation();
        if (Spawner.Current is { } spawner) spawner.isWaveActive = false;
        GameManager.Current?.GameOver();
    }

    /// <summary>Full hit points at once, and the tower stands again.</summary>
    public void ResetHealth()
    {
        TowerAnimation.Current?.PlayResetAnimation();
        CurrentHealth = maxHealth;
        if (healthBar is not null) healthBar.FillAmount = 1f;
    }

    /// <summary>The upgrade control: one level for the price shown, or "没有钱".</summary>
    public void UpgradeTower()
    {
        Price = TowerPrice.Of(priceBase, level);
        var currency = CurrencySystem.I;
        if (currency.TotalCoin >= price)
        {
            AudioManager.I.Play("Buy");
            PlayUpgradeParticle();
            currency.RemoveCoin(price);
            LevelUp();
            return;
        }
        AudioManager.I.Play("Click");
        TextPopUp.I.ShowTextPopUp(Texts.NoMoney);
    }

    /// <summary>The advertised upgrade: one level for a rewarded advertisement, without coins or sound.</summary>
    public void AdsUpgradeTower()
    {
        if (!AdsManager.I.ShowRewardedAd(onAdsReward!, Placement, [new AnalyticsParameter("towerLevel", level)], RewardOffer.OfTower(Math.Min(level + 1, MaxLevel))))
            TextPopUp.I.ShowTextPopUp(Texts.RewardVideoNotAvailable);
    }

    private void AdsReward()
    {
        PlayUpgradeParticle();
        LevelUp();
    }

    /// <summary>One level up (the last level stays the last), healed to the new full strength, stored at once.</summary>
    private void LevelUp()
    {
        level = Math.Min(level + 1, MaxLevel);
        Price = TowerPrice.Of(priceBase, level);
        maxHealth = Data_TowerHPSheet.Get(level).hp;
        CurrentHealth = maxHealth;
        if (healthBar is not null) healthBar.FillAmount = 1f;
        Store.SetInt(TOWER_SAVE_KEY, level);
        Store.Save();
    }

    private void PlayUpgradeParticle()
    {
        if (upgradeParticle is null) return;
        upgradeParticle.SceneObject.SetActive(true);
        upgradeParticle.Play();
    }
}
