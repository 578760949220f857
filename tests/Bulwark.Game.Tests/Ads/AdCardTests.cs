using System.Numerics;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.UI;
using Bulwark.Game.Ads;
using Bulwark.Game.Board;
using Bulwark.Game.Data;
using Bulwark.Game.Economy;
using Bulwark.Services;

namespace Bulwark.Game.Tests.Ads;

/// <summary>The advertisement card and banner as the player sees them: when they can be closed, what they promise, where they sit.</summary>
public sealed class AdCardTests
{
    private const string Card = AdsHost.FullScreenPath + "/card";

    public static TheoryData<string, double?, double> Kinds => new()
    {
        // The kind, when its skip shows (none without a reward) and when its round close shows, in
        // seconds of an advertisement of the shipped 5 s.
        { "rewarded", 1.5, 5 },
        { "interstitial", null, 1.5 },
        { "appOpen", null, 1.5 },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_close_control_shows_only_once_the_advertisement_lets_it_and_a_rewarded_one_offers_a_skip_before(string kind, double? skipAt, double closeAt)
    {
        using var game = AdsHost.InPlay(settings: AdSettings.Game());
        game.RunUntil(61);
        var start = Show(game, kind);

        void At(double seconds, bool skip, bool close)
        {
            game.RunUntil(start + seconds);
            Assert.True(game.FullScreenShows, $"{kind} at {seconds} s");
            Assert.True(skip == Shows(game, "skip"), $"{kind} skip at {seconds} s");
            Assert.True(close == Shows(game, "close"), $"{kind} close at {seconds} s");
        }

        At(0.05, false, false);
        if (skipAt is { } s)
        {
            At(s - 0.1, false, false);
            At(s + 0.1, true, false);
        }
        At(closeAt - 0.1, skipAt is not null, false);
        At(closeAt + 0.1, false, true);

        game.Host.Click(AdsHost.ClosePath);
        game.Host.Step();
        Assert.False(game.FullScreenShows);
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
        // Watched to the end, the card says the reward is earned.
        game.Host.RunFor(5.1);
        Assert.Equal(Texts.AdRewardEarned, Label(game, "card/reward/watch"));
        Assert.Equal(Texts.AdRewardEarned, Label(game, "countdown"));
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
        Assert.Equal(Texts.AdPromoTitle, Label(game, "card/title"));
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
    private static double Show(AdsHost game, string kind)
    {
        switch (kind)
        {
            case "rewarded":
                Assert.True(game.Ads.ShowRewardedAd(() => { }, "Test", [], RewardOffer.OfCoins(10f)));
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
