using System.Globalization;
using Bulwark.Engine.Core;
using Bulwark.Engine.UI;
using Bulwark.Game.Data;
using Bulwark.Game.Frame;
using Bulwark.Game.UI;
using Label = Bulwark.Engine.UI.Label;

namespace Bulwark.Game.Economy;

/// <summary>
/// One permanent upgrade: a panel with its level, its price and the bonus the next purchase
/// brings. Every purchase adds <see cref="basePercent"/> points and multiplies the price by 50;
/// the count is stored under "PURCHASE_UPGRADE_TIME" + <see cref="id"/>, so it survives restarts.
/// At <see cref="maxPurchase"/> the buy control goes away for good and the label shows the final
/// bonus.
/// </summary>
public sealed class UpgradeSlot : Component
{
    public int id;
    public float basePrice;
    public float basePercent;
    public Label? levelTxt;
    public Button? buy;
    public Label? priceTxt;
    public Label? percentTxt;

    /// <summary>Dims the buy control while the coins fall short of the price.</summary>
    public AffordLook? look;
    public readonly string PURCHASE_UPGRADE_TIME_KEY = SaveKeys.PURCHASE_UPGRADE_TIME_KEY;
    public int purchase;
    public int maxPurchase;
    public float price;
    public float Percent;
    public float nextLevel;

    // The purchase count is read once, by whichever comes first: this slot's creation, or the
    // upgrade manager's, which needs the factors before the board is rebuilt at start-up.
    private bool restored;

    public int PurchaseTime
    {
        get => purchase;
        set
        {
            purchase = value;
            if (levelTxt is not null) levelTxt.text = (value + 1).ToString(CultureInfo.InvariantCulture);
        }
    }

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

    /// <summary>Shown as a whole number of percent, cut toward zero: 7.5 reads "7%".</summary>
    public float NextLevel
    {
        get => nextLevel;
        set
        {
            nextLevel = value;
            percentTxt?.SetCaption(Texts.NextLevelPrefix, ((int)MathF.Truncate(value)).ToString(CultureInfo.InvariantCulture) + "%");
        }
    }

    /// <summary>No more purchases: the buy control is gone for good.</summary>
    public bool IsMaxed => purchase >= maxPurchase;

    protected override void OnCreate()
    {
        Restore();
        UpgradeManager.Current?.LoadUserData();
    }

    /// <summary>Reads the stored purchase count and draws the slot from it; only the first call reads.</summary>
    public void Restore()
    {
        if (restored) return;
        restored = true;
        var key = SaveKeys.PurchaseUpgradeTime(id);
        var stored = Store.GetInt(key, 0);
        // A count outside 0…maxPurchase was not bought here; past the limit it would give a bonus
        // the slot never offers (and a price bonus of 100 % or more would make cannons free).
        var count = Math.Clamp(stored, 0, Math.Max(maxPurchase, 0));
        if (count != stored) Log.Warning($"The saved '{key}' holds {stored} purchases, outside 0–{maxPurchase}; it is read as {count}.");
        PurchaseTime = count;
        ShowUI();
        if (IsMaxed) ShowFinal();
    }

    public void ShowUI()
    {
        Price = UpgradePrice.Of(basePrice, purchase);
        NextLevel = UpgradeFactor.Percent(basePercent, purchase + 1);
        Percent = UpgradeFactor.Percent(basePercent, purchase);
    }

    /// <summary>Buys one level when the coins cover the price; otherwise says so and changes nothing.</summary>
    public void BuyUpgrade()
    {
        // A press that slips through after the last level (the control is hidden then) buys nothing.
        if (IsMaxed) return;
        var currency = CurrencySystem.I;
        if (currency.TotalCoin >= price)
        {
            AudioManager.Current?.Play("Buy");
            currency.RemoveCoin(price);
            PurchaseTime = purchase + 1;
            ShowUI();
            Store.SetInt(SaveKeys.PurchaseUpgradeTime(id), purchase);
            Store.Save();
            if (IsMaxed) ShowFinal();
            return;
        }
        AudioManager.Current?.Play("Click");
        TextPopUp.Current?.ShowTextPopUp(Texts.NoMoney);
    }

    // The bonus reached, in its shortest decimal form ("下一级:7.5%"), and no more buy control.
    private void ShowFinal()
    {
        percentTxt?.SetCaption(Texts.NextLevelFinalPrefix, Percent.ToString(CultureInfo.InvariantCulture) + "%");
        buy?.SceneObject.SetActive(false);
    }
}
