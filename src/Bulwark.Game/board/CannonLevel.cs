using System.Globalization;
using Bulwark.Engine.Core;
using Bulwark.Engine.Rendering;

namespace Bulwark.Game.Board;

/// <summary>The level of the cannon object, written into its level label on its badge.</summary>
public sealed class CannonLevel : Component
{
    /// <summary>While the hand holds a cannon it draws over every other cannon and its badge, so its number stays in view.</summary>
    public const int Lift = 7;

    public int level;
    public WorldText? levelTxt;

    /// <summary>The dark plate under the number.</summary>
    public SpriteRenderer? badge;

    /// <summary>The cannon's picture, raised with the badge while held.</summary>
    public SpriteRenderer? model;

    private bool raised;

    public int Level
    {
        get => level;
        set
        {
            level = value;
            if (levelTxt is not null) levelTxt.text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Whether it draws above the board's other cannons (while it is dragged).</summary>
    public bool Raised
    {
        get => raised;
        set
        {
            if (raised == value) return;
            raised = value;
            var by = value ? Lift : -Lift;
            if (model is not null) model.sortingOrder += by;
            if (badge is not null) badge.sortingOrder += by;
            if (levelTxt is not null) levelTxt.sortingOrder += by;
        }
    }

    // A cannon goes back to its pool after every drag (placed afresh where it lands), so it lands lowered.
    protected override void OnDisable() => Raised = false;
}
