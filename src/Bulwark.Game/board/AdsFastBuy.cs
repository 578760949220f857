using Bulwark.Engine.Core;
using Bulwark.Engine.UI;
using Bulwark.Game.Ads;
using Bulwark.Game.Data;
using Bulwark.Game.UI;
using Bulwark.Services;

namespace Bulwark.Game.Board;

/// <summary>
/// Two cannons of the level on offer for one rewarded advertisement. Each arrives on the next
/// free storage tile, so with one tile free only one of them lands.
/// </summary>
public sealed class AdsFastBuy : Component
{
    public const string Placement = "Buy2Cannons";
    public const string CannonLevelParameter = "cannonLevel";

    /// <summary>The record on offer, chosen afresh every frame; read again when the reward arrives.</summary>
    public CannonStat CannonLoaded = null!;

    public Image? icon;

    /// <summary>The offer's button.</summary>
    public Button? adsFastBuy;

    protected override void OnStart()
    {
        adsFastBuy?.AddListener(Buy);
        Refresh();
    }

    protected override void OnUpdate() => Refresh();

    public void ShowUI(CannonStat cannon)
    {
        ArgumentNullException.ThrowIfNull(cannon);
        CannonLoaded = cannon;
        if (icon is not null) icon.sprite = cannon.model;
    }

    private void Refresh()
    {
        if (CannonManager.Current is { cannons.Count: > 0 } cannons) ShowUI(cannons.GetMostExpensiveCannon());
    }

    private void Buy()
    {
        if (CannonLoaded is null) return;
        var cannons = CannonManager.I;
        // No advertisement for a reward that could not land.
        if (cannons.FindEmptyGrid() == GridManager.NoTile)
        {
            TextPopUp.I.ShowTextPopUp(Texts.SlotsFull);
            return;
        }
        List<AnalyticsParameter> parameters = [new(CannonLevelParameter, CannonLoaded.level)];
        if (!AdsManager.I.ShowRewardedAd(GrantTwo, Placement, parameters, RewardOffer.OfCannon(CannonLoaded, 2))) TextPopUp.I.ShowTextPopUp(Texts.RewardVideoNotAvailable);
    }

    private void GrantTwo()
    {
        var cannons = CannonManager.I;
        cannons.AdsCannon(CannonLoaded);
        cannons.AdsCannon(CannonLoaded);
    }
}
