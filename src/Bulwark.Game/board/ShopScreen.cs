using Bulwark.Engine.Core;
using Bulwark.Game.Frame;

namespace Bulwark.Game.Board;

/// <summary>
/// The cannon shop screen ("shopScene"). Whoever shows it, it comes up with every slot drawn
/// afresh (a price may have risen, or the highest level been read, since the last placement) and
/// scrolled to the newest levels on offer. It pauses the game while it shows; its close control
/// hands back to <see cref="GameManager.TurnOffShop"/>.
/// </summary>
public sealed class ShopScreen : Component
{
    /// <summary>The close control in the panel's corner.</summary>
    public SceneObject? closeBtn;

    /// <summary>Opens the shop and pauses the game: the operation behind the control that offers the shop.</summary>
    public static void Open()
    {
        if (GameManager.Current?.shopScene is not { } shop) return;
        shop.SetActive(true);
        GameSetting.Current?.TimeToPause();
    }

    protected override void OnEnable()
    {
        CannonManager.Current?.RefreshShop();
        GameManager.Current?.ScrollToSpecific();
    }
}
