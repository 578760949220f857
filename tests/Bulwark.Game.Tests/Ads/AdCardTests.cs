using System.Numerics;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.UI;
using Bulwark.Game.Ads;
using Bulwark.Game.Board;
using Bulwark.Game.Data;
using Bulwark.Game.Economy;
using Bulwark.Services;

namespace Bulwark.Game.Tests.Ads;

/// <summary>The advertisement card and banner as the player sees them: how their close shows, what they promise, where they sit.</summary>
public sealed class AdCardTests
{
    private const string Card = AdsHost.FullScreenPath + "/card";

    public static TheoryData<string, double> Presses => new()
    {
        // The kind, and when the player presses the close, in seconds of an advertisement of the
        // shipped 5 s: on its first frame, while the cross is still faint, and once it is full.
        { "rewarded", 0 },
        { "rewarded", 0.5 },
        { "rewarded", 2 },
        { "rewarded", 4.5 },
        { "interstitial", 0 },
        { "interstitial", 1 },
        { "interstitial", 3 },
        { "appOpen", 0 },
        { "appOpen", 2 },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void The_close_is_there_from_the_first_frame_faint_until_its_delay_and_ends_the_advertisement_at_once(string kind, double pressAt)
    {
        using var game = AdsHost.InPlay(settings: AdSettings.Game());
        game.RunUntil(61);
        var paid = 0;
        var start = Show(game, kind, () => paid++);
        if (pressAt > 0) game.RunUntil(start + pressAt);

        Assert.True(game.FullScreenShows);
        Assert.True(Shows(game, "close"), $"{kind} close at {pressAt} s");
        var strength = game.Host.Scene.FindByPath(AdsHost.FullScreenPath + "/close")!.GetComponent<Image>()!.color.A;
        if (pressAt < AdOverlay.CloseDelaySeconds) Assert.InRange(strength, AdOverlay.CloseFaintAlpha, 0.99f);
        else Assert.Equal(1f, strength, 0.01f);

        game.Host.Click(AdsHost.ClosePath);
        game.Host.Step();
        Assert.False(game.FullScreenShows);
        Assert.False(game.Host.Scene.Time.Held);
        // Closed before its end, a rewarded one pays nothing, even past the time it would have ended.
        game.Host.RunFor(6);
        Assert.Equal(0, paid);
    }

    [Fact]
    public void The_towers_advertised_upgrade_shows_the_level_it_will_reach_on_the_card()
    {
        using var game = AdsHost.InPlay(settings: AdSettings.Game());
        // Past the app-open advertisement that greets a returning player.
        game.Host.RunFor(6);

        // Short of the upgrade's price, the player is offered it for an advertisement.
        CurrencySystem.I.RemoveCoin(CurrencySystem.I.TotalCoin);
        game.Host.Step();
        game.Host.Click("towerUpgrade/adsUpgradeBtn");
        game.Host.Step();

        Assert.True(game.FullScreenShows);
        Assert.True(Shows(game, "card/reward"));
        Assert.Equal(Texts.AdRewardTowerPrefix + "2", Caption(game));
        Assert.Equal(ArtNames.IconTower, RewardIcon(game)?.Name);
    }

    public static TheoryData<string, string, string> Offers => new()
    {
        { "coins", Texts.RewardPrefix + "1.5K", ArtNames.IconCoin },
        { "cannon", Texts.AdRewardCannonPrefix + "7", ArtNames.Cannon(7) },
        { "two cannons", Texts.AdRewardCannonPrefix + "4" + Texts.AdRewardTwiceSuffix, ArtNames.Cannon(4) },
        { "tower", Texts.AdRewardTowerPrefix + "12", ArtNames.IconTower },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void The_card_shows_what_the_placement_pays_with_its_picture(string offer, string caption, string icon)
    {
        using var game = AdsHost.InPlay(settings: AdSettings.Game());
        // Past the app-open advertisement that greets a returning player.
        game.Host.RunFor(6);
        var cannons = CannonManager.I.cannons;
        RewardOffer asked = offer switch
        {
            "coins" => RewardOffer.OfCoins(1500f),
            "cannon" => RewardOffer.OfCannon(cannons[6]),
            "two cannons" => RewardOffer.OfCannon(cannons[3], 2),
            _ => RewardOffer.OfTower(12),
        };

        Assert.True(game.Ads.ShowRewardedAd(() => { }, "Test", [], asked));
        game.Host.Step();

        Assert.Equal(caption, Caption(game));
        Assert.Equal(icon, RewardIcon(game)?.Name);
        Assert.False(Shows(game, "card/rating"));
    }

    [Fact]
    public void With_an_end_card_a_watched_rewarded_advertisement_says_its_reward_is_earned_until_closed()
    {
        using var game = AdsHost.InPlay(settings: AdSettings.Game(("endCardSeconds", 3)));
        game.Host.RunFor(6);
        var paid = 0;
        Assert.True(game.Ads.ShowRewardedAd(() => paid++, "Test", [], RewardOffer.OfCoins(10f)));
        game.Host.Step();

        game.Host.RunFor(5.1);
        Assert.True(game.FullScreenShows);
        Assert.Equal(Texts.AdRewardEarned.Current, Label(game, "card/reward/watch"));
        Assert.Equal(Texts.AdRewardEarned.Current, Label(game, "countdown"));

        game.Host.Click(AdsHost.ClosePath);
        game.Host.RunFor(0.2);
        Assert.False(game.FullScreenShows);
        Assert.Equal(1, paid);
    }

    [Fact]
    public void An_advertisement_without_a_reward_shows_the_promoted_games_rating_instead()
    {
        using var game = AdsHost.InPlay(settings: AdSettings.Game());
        game.RunUntil(61);
        Show(game, "interstitial");
        game.Host.Step();

        Assert.False(Shows(game, "card/reward"));
        Assert.True(Shows(game, "card/rating"));
        Assert.Equal(Texts.AdPromoTitle.Current, Label(game, "card/title"));
        Assert.Equal("5" + Texts.AdSecondsSuffix, Label(game, "countdown"));
    }

    public static TheoryData<int, int> Windows => new()
    {
        { 540, 960 },
        { 1280, 800 },
        { 1920, 1080 },
        { 800, 1280 },
        { 1000, 1000 },
        { 360, 1400 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_banner_lies_within_the_9_by_16_picture_under_the_game_and_no_wider_than_it(int width, int height)
    {
        using var game = AdsHost.InPlay(4);
        var scene = game.Host.Scene;
        scene.Screen = new ScreenSize(width, height);
        game.Host.RunFor(4);
        Assert.True(game.BannerShows);

        var banner = scene.FindByPath(AdsHost.BannerPath)!.RectTransform!;
        var canvas = UIGeometry.RootCanvasOf(banner.SceneObject)!;
        var bounds = UIGeometry.CanvasBounds(banner);
        var a = canvas.CanvasToScreen(new Vector2(bounds.X, bounds.Y));
        var b = canvas.CanvasToScreen(new Vector2(bounds.XMax, bounds.YMax));
        var (left, right) = (MathF.Min(a.X, b.X), MathF.Max(a.X, b.X));
        var (top, bottom) = (MathF.Min(a.Y, b.Y), MathF.Max(a.Y, b.Y));
        var picture = Letterbox.Fit(scene.Screen);
        var view = scene.MainCamera!.Viewport;
        const float pixel = 0.5f;

        Assert.InRange(left, picture.X - pixel, picture.X + picture.Width);
        Assert.InRange(right, picture.X, picture.X + picture.Width + pixel);
        Assert.InRange(bottom, picture.Y, picture.Y + picture.Height + pixel);
        // Under the game's picture, not over it, and as wide as it.
        Assert.InRange(top, view.Y + view.Height - pixel, picture.Y + picture.Height);
        Assert.Equal(view.X, left, pixel);
        Assert.Equal(view.X + view.Width, right, pixel);
    }

    /// <summary>Puts an advertisement of the kind on screen and returns the real time of the first frame that draws it.</summary>
    private static double Show(AdsHost game, string kind, Action? onReward = null)
    {
        switch (kind)
        {
            case "rewarded":
                Assert.True(game.Ads.ShowRewardedAd(onReward ?? (() => { }), "Test", [], RewardOffer.OfCoins(10f)));
                break;
            case "interstitial":
                Assert.True(game.Ads.ShowInterstitialWithCount());
                break;
            default:
                Assert.True(game.Ads.IsAppOpenAdAvailable);
                game.LeaveAndComeBack();
                break;
        }
        game.Game.Until(() => game.FullScreenShows, 1, "the advertisement on screen");
        return game.RealTime;
    }

    private static bool Shows(AdsHost game, string path) => game.Host.Scene.FindByPath(AdsHost.FullScreenPath + "/" + path) is { ActiveInHierarchy: true };

    private static string Label(AdsHost game, string path) => game.Host.Scene.FindByPath(AdsHost.FullScreenPath + "/" + path)!.GetComponent<Label>()!.text;

    private static string Caption(AdsHost game) => Label(game, "card/reward/caption");

    private static Sprite? RewardIcon(AdsHost game) => game.Host.Scene.FindByPath(Card + "/reward/icon")!.GetComponent<Image>()!.sprite;
}
