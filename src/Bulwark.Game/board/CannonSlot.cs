using System.Globalization;
using Bulwark.Engine.Core;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.UI;
using Bulwark.Game.Ads;
using Bulwark.Game.Data;
using Bulwark.Game.Frame;
using Bulwark.Game.UI;
using Bulwark.Services;
using Label = Bulwark.Engine.UI.Label;

namespace Bulwark.Game.Board;

/// <summary>
/// One level's slot in the cannon shop: level, picture, price and damage, a coin purchase once the
/// player is four levels past it and a purchase for an advertisement at exactly three levels past
/// it. Levels not reached yet show a black silhouette and no damage.
/// </summary>
public sealed class CannonSlot : Component
{
    public const string AdsPlacement = "BuyCannonInShop";
    public const string LevelParameter = "cannonLevel";

    public Label? level;
    public Image? icon;
    public Button? buy;
    public Button? ads;
    public Label? priceTxt;
    public Label? damageTxt;

    /// <summary>Dims the coin purchase while the coins fall short of the price.</summary>
    public AffordLook? look;

    /// <summary>The level's record; set once when the slot is made.</summary>
    public CannonStat CannonLoaded = null!;

    private float price;
    private float damage;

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

    /// <summary>Hidden ("???") for a level above the highest reached.</summary>
    public float Damage
    {
        get => damage;
        set
        {
            damage = value;
            if (damageTxt is null) return;
            if (CannonLoaded.level > MaxLevel) damageTxt.SetCaption(Texts.DamageUnknown);
            else damageTxt.SetCaption(Texts.DamagePrefix, GameManager.NumberToKMB(value));
        }
    }

    private static int MaxLevel => CannonManager.Current?.MaxLevel ?? 0;

    protected override void OnStart()
    {
        buy?.AddListener(Buy);
        ads?.AddListener(Ads);
    }

    /// <summary>Redraws the slot from its record and the highest level reached.</summary>
    public void ShowUI()
    {
        var l = CannonLoaded.level;
        var m = MaxLevel;
        level?.SetCaption(Texts.LevelPrefix, l.ToString(CultureInfo.InvariantCulture));
        if (icon is not null) icon.sprite = CannonLoaded.model;
        Price = CannonLoaded.Price;
        Damage = CannonLoaded.Damage;

        // Once offered, an offer stays: the highest level only grows.
        if (OfferedCannon.SoldForCoins(l, m))
        {
            buy?.SceneObject.SetActive(true);
            ads?.SceneObject.SetActive(false);
        }
        else if (OfferedCannon.SoldForAds(l, m))
        {
            buy?.SceneObject.SetActive(false);
            ads?.SceneObject.SetActive(true);
        }

        if (icon is not null) icon.color = l > m ? Color.Black : Color.White;
    }

    /// <summary>The coin purchase; a bought slot shows its raised price at once.</summary>
    public void Buy()
    {
        if (CannonManager.I.BuyCannon(CannonLoaded)) Price = CannonLoaded.Price;
    }

    /// <summary>The purchase for an advertisement, refused before asking when the storage rows are full.</summary>
    public void Ads()
    {
        var catalogue = CannonManager.I;
        if (catalogue.FindEmptyGrid() == -1)
        {
            TextPopUp.Current?.ShowTextPopUp(Texts.SlotsFull);
            return;
        }
        var record = CannonLoaded;
        var accepted = AdsManager.I.ShowRewardedAd(() => CannonManager.I.AdsCannon(record), AdsPlacement, [new AnalyticsParameter(LevelParameter, record.level)], RewardOffer.OfCannon(record));
        if (!accepted) TextPopUp.Current?.ShowTextPopUp(Texts.RewardVideoNotAvailable);
    }
}
