using Bulwark.Engine.Core;
using Bulwark.Engine.UI;
using Bulwark.Game.Frame;

namespace Bulwark.Game.UI;

/// <summary>
/// One tab of a <see cref="TabGroup"/>. Its place among its parent's children says which page
/// it shows; its icon turns blue while it is the selected tab.
/// </summary>
public sealed class TabBtn : Component, IPointerClickHandler
{
    public TabGroup? tabGroup;
    public Image? icon;

    protected override void OnCreate() => tabGroup?.Subcribe(this);

    public void OnPointerClick(PointerEventData e)
    {
        tabGroup?.OnTabSeleted(this);
        AudioManager.Current?.Play("Click");
    }
}
