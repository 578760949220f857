using Bulwark.Engine.Core;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.UI;
using Bulwark.Game.Economy;
using Label = Bulwark.Engine.UI.Label;

namespace Bulwark.Game.UI;

/// <summary>
/// Shows whether the coins cover a price: while they fall short the control's face is dimmed
/// and its price and coin greyed, and both come back as soon as the balance covers it again. The
/// control stays pressable, so a press without the coins still gets its "没有钱".
/// </summary>
public sealed class AffordLook : Component
{
    public static readonly Color DimFace = new(0.62f, 0.62f, 0.62f);
    public static readonly Color GreyPrice = new(0.72f, 0.72f, 0.72f);
    public static readonly Color DimCoin = new(0.55f, 0.55f, 0.55f, 0.8f);

    /// <summary>The control's face; white while affordable.</summary>
    public Graphic? face;

    public Label? priceTxt;

    /// <summary>The coin beside the price; white while affordable.</summary>
    public Graphic? coinIcon;

    /// <summary>The grey the price takes while the coins fall short; <see cref="GreyPrice"/> unless set.</summary>
    public Color shortPriceColor = GreyPrice;

    private float price;
    private Color priceColor;
    private bool shown;

    /// <summary>Whether the coins covered the price at the last look.</summary>
    public bool CanAfford { get; private set; } = true;

    /// <summary>The price looked at; its owner sets it whenever the price changes.</summary>
    public float Price
    {
        get => price;
        set
        {
            price = value;
            Refresh();
        }
    }

    // A page that opens shows the state of now, not of when it was last open.
    protected override void OnEnable() => Refresh();

    protected override void OnUpdate() => Refresh();

    public void Refresh()
    {
        var can = (CurrencySystem.Current?.TotalCoin ?? 0f) >= price;
        if (shown && can == CanAfford) return;
        // The price's own colour is whatever it was built with, taken before the first grey.
        if (!shown && priceTxt is not null) priceColor = priceTxt.color;
        shown = true;
        CanAfford = can;
        // A colour set on a button's face becomes the base its press tint multiplies.
        if (face is not null) face.color = can ? Color.White : DimFace;
        if (priceTxt is not null) priceTxt.color = can ? priceColor : shortPriceColor;
        if (coinIcon is not null) coinIcon.color = can ? Color.White : DimCoin;
    }
}
