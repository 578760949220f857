using Bulwark.Engine.Core;
using Bulwark.Engine.Rendering;
using Bulwark.Game.Frame;

namespace Bulwark.Game.UI;

/// <summary>
/// Tabs that switch between pages. Page i belongs to the tab at sibling position i among its
/// parent's children (not to the i-th tab to register), so a plate or spacer may sit among the
/// tabs; an entry of <see cref="SwapTab"/> may be empty for such a position. The page at
/// position 1 is the cannon list, which is scrolled to the newest levels when it is selected.
/// </summary>
public sealed class TabGroup : Component
{
    /// <summary>The sibling position of the cannon list's tab.</summary>
    public const int CannonListPosition = 1;

    public static readonly Color Selected = new(0f, 0f, 1f, 1f);
    public static readonly Color Unselected = new(1f, 1f, 1f, 1f);

    /// <summary>The tabs in the order they registered.</summary>
    public readonly List<TabBtn> tabBtns = [];
    public TabBtn? selectedTab;
    public SceneObject?[] SwapTab = [];

    public void Subcribe(TabBtn button)
    {
        ArgumentNullException.ThrowIfNull(button);
        tabBtns.Add(button);
    }

    protected override void OnStart()
    {
        if (tabBtns.Count > 0) OnTabSeleted(tabBtns[0]);
    }

    public void OnTabSeleted(TabBtn button)
    {
        ArgumentNullException.ThrowIfNull(button);
        selectedTab = button;
        ResetTabs();
        if (button.icon is not null) button.icon.color = Selected;
        foreach (var tab in tabBtns) tab.ShowRaised(ReferenceEquals(tab, button));
        var index = button.SceneObject.Transform.SiblingIndex;
        for (var j = 0; j < SwapTab.Length; j++) SwapTab[j]?.SetActive(j == index);
        if (index == CannonListPosition) GameManager.Current?.ScrollToSpecific();
    }

    /// <summary>Every tab but the selected one back to white.</summary>
    public void ResetTabs()
    {
        foreach (var tab in tabBtns)
        {
            if (selectedTab is not null && ReferenceEquals(tab, selectedTab)) continue;
            if (tab.icon is not null) tab.icon.color = Unselected;
        }
    }
}
