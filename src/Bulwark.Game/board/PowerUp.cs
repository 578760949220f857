using System.Globalization;
using Bulwark.Engine.Core;
using Bulwark.Engine.UI;
using Bulwark.Game.Ads;
using Bulwark.Game.Data;
using Bulwark.Game.UI;
using Label = Bulwark.Engine.UI.Label;

namespace Bulwark.Game.Board;

/// <summary>
/// The defeat screen's offer: a cannon of the highest level reached for one rewarded
/// advertisement.
/// </summary>
public sealed class PowerUp : Component
{
    /// <summary>Followed by the offered level.</summary>
    public const string PlacementPrefix = "GetCannonWhenDefeat_";

    /// <summary>The record on offer, chosen afresh every frame.</summary>
    public CannonStat CannonLoaded = null!;

    public Image? icon;
    public Label? damage;
    public Label? level;

    /// <summary>The offer's button.</summary>
    public Button? adsGetCannon;

    protected override void OnStart()
    {
        adsGetCannon?.AddListener(GetCannon);
        Refresh();
    }

    protected override void OnUpdate() => Refresh();

    public void ShowUI(CannonStat cannon)
    {
        ArgumentNullException.ThrowIfNull(cannon);
        CannonLoaded = cannon;
        if (icon is not null) icon.sprite = cannon.model;
        // Refreshed every frame while the defeat screen shows, so written as characters.
        Span<char> text = stackalloc char[64];
        if (damage is not null)
        {
            // Read each time, so the prefix follows the language.
            var prefix = Texts.DamagePrefix.Current;
            prefix.AsSpan().CopyTo(text);
            cannon.Damage.TryFormat(text[prefix.Length..], out var written, default, CultureInfo.CurrentCulture);
            damage.SetText(text[..(prefix.Length + written)]);
        }
        if (level is not null && cannon.level.TryFormat(text, out var digits, default, CultureInfo.InvariantCulture)) level.SetText(text[..digits]);
    }

    private void Refresh()
    {
        if (CannonManager.Current is { cannons.Count: > 0 } cannons) ShowUI(cannons.GetMaxLevelCannon());
    }

    private void GetCannon()
    {
        if (CannonLoaded is null) return;
        // Checked before the advertisement, as the double purchase does: on a full board the
        // reward would place nothing, and the player would have watched it for nothing.
        if (CannonManager.I.FindEmptyGrid() == GridManager.NoTile)
        {
            TextPopUp.I.ShowTextPopUp(Texts.SlotsFull);
            return;
        }
        var why = PlacementPrefix + CannonLoaded.level.ToString(CultureInfo.InvariantCulture);
        if (!AdsManager.I.ShowRewardedAd(() => CannonManager.I.AdsCannon(CannonLoaded), why, [], RewardOffer.OfCannon(CannonLoaded))) TextPopUp.I.ShowTextPopUp(Texts.RewardVideoNotAvailable);
    }
}
