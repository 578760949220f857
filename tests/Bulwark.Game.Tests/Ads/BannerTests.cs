/*
 * Plays a game frame by frame against a local mediation SDK and checks when the bottom banner
 * appears, how high it is and that it leaves the bottom bar usable. A test starts the game through
 * AdsHost with a wave, a cannon level and advertisement settings, then advances the host in
 * simulated time. Results are read from several sides at once: the ads manager, the SDK, the log
 * and the scene. The settings have to be complete before the start, because they are handed over
 * there.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.UI;
using Bulwark.Game.Ads;
using Bulwark.Game.Combat;
using Bulwark.Game.Data;

namespace Bulwark.Game.Tests.Ads;

public sealed class BannerTests
{
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(7, true)]
    public void The_banner_shows_along_the_bottom_from_wave_2_at_the_height_the_sdk_gives(int wave, bool shows)
    {
        // The height of 120 is set on the SDK side only, so finding it in the manager and in the
        // scene object proves it was passed along. On wave 1 the height and the background colour
        // keep their zero defaults.
        using var game = AdsHost.InPlay(wave, 2, AdsHost.ShortAds(("bannerHeight", 120)));
        game.Host.RunFor(4);

        Assert.Equal(shows, game.BannerShows);
        Assert.Equal(shows ? 1 : 0, game.Shown("banner"));
        Assert.Equal(shows ? 1 : 0, game.Logged("Banner ad loaded"));
        Assert.Equal(shows ? game.Ads.BANNER_AD_ID : null, game.Mediation.ShownBanner);
        Assert.Equal(shows ? 120f : 0f, game.Ads.bannerHeight);
        Assert.Equal(shows ? new Color(1f, 1f, 1f, 1f) : new Color(0f, 0f, 0f, 0f), game.Mediation.BannerBackgroundColor(game.Ads.BANNER_AD_ID));
        if (shows) Assert.Equal(120f, game.Host.Scene.FindByPath(AdsHost.BannerPath)!.RectTransform!.SizeDelta.Y);
    }

    [Theory]
    [InlineData(1.0)]
    [InlineData(3.0)]
    public void The_banner_is_created_no_sooner_than_a_second_after_the_sdk_is_up(double initSeconds)
    {
        // Loads that take no time: the banner shows in the frames after it is created.
        using var game = AdsHost.Start(2, 2, AdsHost.ShortAds(("initSeconds", initSeconds), ("loadSeconds", 0)));
        // Set once, on the first frame that finds the SDK up. The loop gives up after 10 s, so a
        // banner that never shows fails the assertion below instead of hanging.
        double? initialised = null;
        while (game.Ads.bannersShown == 0 && game.RealTime < 10)
        {
            game.Host.Step();
            if (initialised is null && game.Mediation.IsInitialized) initialised = game.RealTime;
        }

        Assert.Equal(1, game.Ads.bannersShown);
        // The same range holds for both start-up times, so the second is counted from
        // initialisation and not from the start of the game. The extra 0.1 s leaves room for a few
        // frames.
        Assert.InRange(game.RealTime - initialised!.Value, 1.0, 1.1);
    }

    [Fact]
    public void A_player_on_wave_1_gets_the_banner_once_the_next_wave_starts()
    {
        using var game = AdsHost.InPlay(1, 2);
        game.Host.RunFor(10);
        Assert.False(game.BannerShows);

        Spawner.I.NextWave();
        // Checks at 1.9 s and 2.1 s bracket the two seconds between the wave starting and the
        // banner showing.
        game.Host.RunFor(1.9);
        Assert.False(game.BannerShows);
        game.Host.RunFor(0.2);

        Assert.True(game.BannerShows);
        Assert.Equal(1, game.Shown("banner"));
        // Nothing hides it again.
        game.Host.RunFor(30);
        Assert.True(game.BannerShows);
        Assert.Equal(1, game.Logged("Banner ad loaded"));
    }

    [Fact]
    public void The_advertisement_free_mode_never_shows_a_banner()
    {
        var settings = AdsHost.ShortAds();
        // Wave 5 would otherwise bring a banner, so this setting alone accounts for its absence.
        settings.Root[CheatBuilder.SettingKey] = JsonValue.Create(true);
        using var game = AdsHost.InPlay(5, 2, settings);
        game.Host.RunFor(10);

        Assert.True(AdsManager.RemovedAds);
        // The SDK does start in this mode; the missing banner is not a start-up that never
        // finished.
        Assert.True(game.Mediation.IsInitialized);
        Assert.False(game.BannerShows);
        Assert.Null(game.Mediation.ShownBanner);
        Assert.Equal(0, game.Shown("banner"));
    }

    [Theory]
    [InlineData("bottomBar/buyBtn/fastBuy")]
    [InlineData("bottomBar/boxBtn")]
    [InlineData("bottomBar/shopBtn")]
    public void The_banner_leaves_every_part_of_the_bottom_bar_controls_within_reach(string path)
    {
        using var game = AdsHost.InPlay(2, 2);
        game.Host.RunFor(2);
        Assert.True(game.BannerShows);
        var target = game.Host.FindClickTarget(path);
        Assert.True(target.TryGetScreenCenter(out var centre));

        // Down from the centre to the control's lower edge: the banner must not come first.
        var router = PointerRouter.For(game.Host.Scene);
        // Screen Y grows downwards. The walk goes on while the topmost hit is the control or one
        // of its children, hence the prefix test, and a point that hits nothing yields an empty
        // path and ends it.
        var below = centre;
        while (Lands(router, below).StartsWith(target.SceneObject.Path, StringComparison.Ordinal)) below.Y += 1f;

        // Also catches a control covered at its very centre, where the walk would end after no
        // steps.
        Assert.True(below.Y - centre.Y > 20f);
        Assert.NotEqual(game.Host.Scene.FindByPath(AdsHost.BannerPath)!.Path, Lands(router, below));
    }

    private static string Lands(PointerRouter router, Vector2 screen) => router.Raycast(screen)?.SceneObject.Path ?? "";
}
