using Bulwark.Engine.Core;
using Bulwark.Engine.UI;
using Bulwark.Game.Economy;
using Bulwark.Game.Frame;
using Bulwark.Game.UI;
using Label = Bulwark.Engine.UI.Label;

namespace Bulwark.Game.Board;

/// <summary>
/// The main buy button: shows the level on offer with its price, buys it for coins on a tap, and
/// shows the advertised double purchase while the coins fall short of the price.
/// </summary>
public sealed class BuyBtn : Component
{
    /// <summary>The record on offer, chosen afresh every frame.</summary>
    public CannonStat CannonLoaded = null!;

    public Image? icon;
    public Label? price;

    /// <summary>The buy button itself.</summary>
    public Button? fastBuy;

    /// <summary>The advertised double purchase, shown only when the coins do not cover the price.</summary>
    public SceneObject? adsFastBuy;

    /// <summary>Dims the button while the coins fall short of the price.</summary>
    public AffordLook? look;

    protected override void OnStart()
    {
        fastBuy?.AddListener(Buy);
        Refresh();
    }

    protected override void OnUpdate() => Refresh();

    public void ShowUI(CannonStat cannon)
    {
        ArgumentNullException.ThrowIfNull(cannon);
        CannonLoaded = cannon;
        if (icon is not null) icon.sprite = cannon.model;
        if (price is null) return;
        // Refreshed every frame, so written as characters: the same price again makes no garbage.
        Span<char> text = stackalloc char[GameManager.NumberToKMBLength];
        price.SetText(text[..GameManager.NumberToKMB(cannon.Price, text)]);
    }

    private void Refresh()
    {
        if (CannonManager.Current is not { cannons.Count: > 0 } cannons) return;
        ShowUI(cannons.GetMostExpensiveCannon());
        var coins = CurrencySystem.Current?.TotalCoin ?? 0f;
        adsFastBuy?.SetActive(coins < CannonLoaded.Price);
        if (look is not null) look.Price = CannonLoaded.Price;
    }

    private void Buy()
    {
        if (CannonLoaded is not null) CannonManager.I.BuyCannon(CannonLoaded);
    }
}
