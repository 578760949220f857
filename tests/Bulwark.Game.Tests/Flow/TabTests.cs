/*
 * Checks the shop's tab row, meaning the page a click shows, the colour and height of the tabs and
 * the scrolling of the cannon list, and also the picture toggle. Tests of the shop start a game
 * through ShopPlay, open the shop and click by path. The last two build a bare scene inside
 * HeadlessHost.Create, which gives them control over child order and sprites. TabGroup ties the
 * parts together: it holds the selected tab and finds the page from that tab's place among its
 * siblings.
 */
using System.Numerics;
using Bulwark.Engine.Audio;
using Bulwark.Engine.Core;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.Storage;
using Bulwark.Engine.UI;
using Bulwark.Game.Tests.Shop;
using Bulwark.Game.UI;
using Tolvane;

namespace Bulwark.Game.Tests.Flow;

public sealed class TabTests
{
    private const string Tabs = "shopScene/panel/tabs";
    private static readonly string[] Pages = ["scrollRect", "upgrades", "settings"];
    /// <summary>
    /// In order from left to right along the row; the expected colours and positions below are
    /// listed in the same order.
    /// </summary>
    private static readonly string[] TabNames = ["cannonsTab", "upgradesTab", "settingsTab"];

    /// <summary>
    /// Joins the names of all pages that show, so two pages showing at once fail the comparison as
    /// surely as the wrong one.
    /// </summary>
    private static string ShownPages(TestGame game) => string.Join(",", Pages.Where(p => game.Shows("shopScene/panel/" + p)));

    /// <summary>
    /// The icon is a child with its own Image; the tab's face is a separate Image on the tab
    /// itself, and the two are coloured independently.
    /// </summary>
    private static Color Icon(TestGame game, string tab) => game.Get<Image>(Tabs + "/" + tab + "/icon").color;

    /// <summary>
    /// The headless scene's audio device keeps a list of the clips played. The count runs from the
    /// start of the game, so tests compare it with a count taken just before the click.
    /// </summary>
    private static int Clicks(TestGame game) => ((NullAudioDevice)game.Host.Scene.Audio).Played.Count(p => p.Clip == "Click");

    private static Transform Content(TestGame game) => game.Object("shopScene/panel/scrollRect/viewport/content").Transform;

    [Fact]
    public void The_shop_opens_on_the_cannon_list_its_tab_blue_and_the_others_white()
    {
        using var game = ShopPlay.Shopper(0f).InPlay();

        game.OpenShop();

        // The plate behind the tabs is the row's first child, so the cannon tab stands at position 1.
        Assert.Equal(1, game.Object(Tabs + "/cannonsTab").Transform.SiblingIndex);
        Assert.Equal("scrollRect", ShownPages(game));
        Assert.True(game.Shows(Tabs + "/plate"));
        Assert.Equal([TabGroup.Selected, TabGroup.Unselected, TabGroup.Unselected], TabNames.Select(t => Icon(game, t)));
        Assert.Same(game.Get<TabBtn>(Tabs + "/cannonsTab"), game.Get<TabGroup>(Tabs).selectedTab);
    }

    [Theory]
    [InlineData("upgradesTab", "upgrades", false)]
    [InlineData("settingsTab", "settings", false)]
    [InlineData("cannonsTab", "scrollRect", true)]
    public void A_tab_shows_its_page_and_only_the_cannon_list_scrolls(string tab, string page, bool scrolls)
    {
        // Having reached level 14 gives the list a slot to scroll to; with a low level it would
        // stay at the top and the test could not tell scrolling from standing still.
        using var game = ShopPlay.Shopper(0f).Reached(14).InPlay();
        game.OpenShop();
        game.Host.Click("tabs/settingsTab");
        var scrolled = Content(game).LocalPosition;
        // The position found after opening is kept, then reset to zero, so a scroll caused by the
        // next click shows. The cannon tab must bring the kept position back, and the other tabs
        // must leave zero alone.
        Content(game).LocalPosition = Vector3.Zero;
        var clicks = Clicks(game);

        game.Host.Click("tabs/" + tab);

        Assert.Equal(page, ShownPages(game));
        Assert.Equal(TabGroup.Selected, Icon(game, tab));
        Assert.All(TabNames.Where(t => t != tab), t => Assert.Equal(TabGroup.Unselected, Icon(game, t)));
        Assert.Equal(scrolls ? scrolled : Vector3.Zero, Content(game).LocalPosition);
        Assert.Equal(clicks + 1, Clicks(game));
    }

    [Theory]
    [InlineData("cannonsTab")]
    [InlineData("upgradesTab")]
    [InlineData("settingsTab")]
    public void The_selected_tab_stands_raised_on_a_bright_face_and_the_others_sit_lower_and_duller(string selected)
    {
        using var game = ShopPlay.Shopper(0f).InPlay();
        game.OpenShop();
        // The shop opens on the cannon tab, so going to another tab first makes the cannon case a
        // real change of selection. In the upgrades case the second click falls on the tab already
        // selected.
        game.Host.Click("tabs/upgradesTab");
        game.Host.Click("tabs/" + selected);
        // Heights and scales are measured a frame after the click, not straight after it.
        game.Host.Step();

        RectTransform Rect(string tab) => game.Object(Tabs + "/" + tab).RectTransform!;
        var raised = Rect(selected);
        Assert.True(game.Get<TabBtn>(Tabs + "/" + selected).IsRaised);
        // The selection tint of the icon is kept exactly as it was.
        Assert.Equal(TabGroup.Selected, Icon(game, selected));
        // Only the red channel is compared, with a margin of 0.1, so the exact bright colour may
        // change while it stays clearly brighter than the recessed face.
        Assert.True(game.Get<Image>(Tabs + "/" + selected).color.R > TabBtn.RecessedFace.R + 0.1f);
        foreach (var other in TabNames.Where(t => t != selected))
        {
            Assert.False(game.Get<TabBtn>(Tabs + "/" + other).IsRaised);
            Assert.Equal(TabGroup.Unselected, Icon(game, other));
            Assert.Equal(TabBtn.RecessedFace, game.Get<Image>(Tabs + "/" + other).color);
            Assert.True(raised.AnchoredPosition.Y > Rect(other).AnchoredPosition.Y + 10f);
            Assert.True(raised.LocalScale.X > Rect(other).LocalScale.X);
        }
        // Tabs keep their places along the row: only their height changes.
        Assert.Equal([-310f, 0f, 310f], TabNames.Select(t => Rect(t).AnchoredPosition.X));
    }

    [Fact]
    public void Clicking_the_selected_tab_again_keeps_it_and_clicks_again()
    {
        using var game = ShopPlay.Shopper(0f).InPlay();
        game.OpenShop();
        game.Host.Click("tabs/upgradesTab");
        // Counted after the first click, so the difference of 1 belongs to the repeated click
        // alone.
        var clicks = Clicks(game);

        game.Host.Click("tabs/upgradesTab");

        Assert.Equal("upgrades", ShownPages(game));
        Assert.Equal(TabGroup.Selected, Icon(game, "upgradesTab"));
        Assert.Equal(clicks + 1, Clicks(game));
    }

    [Fact]
    public void Pages_follow_the_tabs_place_among_their_siblings_not_the_order_they_registered()
    {
        // Filled in by the scene callback below, which has run by the time Create returns; hence
        // the null! until then.
        TabGroup group = null!;
        TabBtn first = null!;
        var pages = new SceneObject[3];
        using var host = HeadlessHost.Create(scene =>
        {
            var row = scene.Create("row");
            group = row.AddComponent<TabGroup>();
            var tabs = new TabBtn[3];
            // Tabs are made and registered in the order 0, 1, 2, so at first the row order and the
            // registration order agree and page0 shows either way.
            for (var i = 0; i < 3; i++)
            {
                pages[i] = scene.Create("page" + i);
                tabs[i] = scene.Create("tab" + i, row).AddComponent<TabBtn>();
                tabs[i].tabGroup = group;
            }
            first = tabs[0];
            group.SwapTab = pages;
        }, new HeadlessOptions { Store = new MemoryStore() });
        host.Step();
        Assert.Equal([true, false, false], pages.Select(p => p.ActiveSelf));

        // The first tab to register moves to the end of the row: it now stands for the last page.
        first.SceneObject.Transform.SetAsLastSibling();
        // The row now reads tab1, tab2, tab0, which puts the first tab at position 2 and selects
        // page2.
        group.OnTabSeleted(first);

        // The move leaves the registration list alone: the tab is still at index 0 there, so a
        // lookup by that index would have shown page0.
        Assert.Same(first, group.tabBtns[0]);
        Assert.Equal([false, false, true], pages.Select(p => p.ActiveSelf));
    }

    [Fact]
    public void A_toggle_swaps_its_picture_and_reports_each_new_state()
    {
        // The two sprites are told apart by reference below, so each must be one instance shared
        // by the toggle and the checks.
        var on = new Sprite("on", "atlas", new PixelRect(0, 0, 8, 8), 100f, new Vector2(0.5f));
        var off = new Sprite("off", "atlas", new PixelRect(8, 0, 8, 8), 100f, new Vector2(0.5f));
        SwapImageToggle toggle = null!;
        var reported = new List<bool>();
        using var host = HeadlessHost.Create(scene =>
        {
            var obj = scene.CreateUI("toggle");
            var image = obj.AddComponent<Image>();
            obj.AddComponent<Button>().targetGraphic = image;
            toggle = obj.AddComponent<SwapImageToggle>();
            toggle.onImage = on;
            toggle.offImage = off;
            // Attached before the first frame, so a report of the starting state would also land
            // in the list.
            toggle.onValueChanged = reported.Add;
        }, new HeadlessOptions { Store = new MemoryStore() });
        // The first frame puts up the picture for the starting state, which is on.
        host.Step();
        var picture = toggle.GetComponent<Image>()!;
        Assert.Same(on, picture.sprite);

        // The test never assigns button; the toggle has found the Button on its own object by now.
        toggle.button!.Click();
        Assert.Same(off, picture.sprite);
        toggle.button.Click();
        Assert.Same(on, picture.sprite);

        // Two clicks give exactly two reports, each with the state after the click, and none for
        // the picture set at the start.
        Assert.Equal([false, true], reported);
        Assert.True(toggle.isOn);
    }
}
