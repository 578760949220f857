using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.UI;

namespace Bulwark.Services;

/// <summary>
/// Draws what the local advertising SDKs show: a full-screen advertisement card over everything
/// (a promotion with its picture, the reward the placement pays, a progress bar and a countdown)
/// and the banner strip under the game. Its canvas is built the first time something is to be
/// shown. The round close control is there from the first frame and ends the advertisement at
/// once (a rewarded one before its end without the reward); as on a phone it starts faint and
/// comes to full strength after a short delay. Game time is held while a full-screen
/// advertisement shows, and while the banner shows the game fits in the view above it, the
/// banner as wide as the game's picture.
/// </summary>
public sealed class AdOverlay : Component
{
    public const int SortingOrder = 200;

    /// <summary>The longest time the close control takes to come to full strength (seconds)…</summary>
    public const double CloseDelaySeconds = 1.5;

    /// <summary>…and the share of an advertisement's length it takes at most, so a short one shows it in time.</summary>
    public const double CloseDelayShare = 0.3;

    /// <summary>How strong the close control starts: faint, yet there to press.</summary>
    public const float CloseFaintAlpha = 0.3f;

    private static readonly Color Backdrop = new(0.07f, 0.09f, 0.16f, 1f);
    private static readonly Color Ink = new(0.11f, 0.17f, 0.31f, 1f);
    private static readonly Color Muted = new(0.42f, 0.45f, 0.52f, 1f);

    public LocalMediationSdk? mediation;
    public LocalAppOpenSdk? appOpen;
    public AdCardLook look = null!;

    /// <summary>What the placement asked for pays; the game sets it with each reward request.</summary>
    public AdCardReward? reward;

    private readonly char[] countdownText = new char[64];
    private Action? closeClicked;
    private Canvas? canvas;
    private SceneObject? fullScreen;
    private SceneObject? banner;
    private Image? closeFace;
    private float closeAlpha = -1f;
    private SceneObject? rewardBox;
    private SceneObject? rating;
    private Image? rewardIcon;
    private Label? rewardCaption;
    private Label? watchCaption;
    private Label? countdown;
    private Image? progress;
    private Label? bannerTitle;
    private Label? bannerTagline;
    private object? shownAd;
    private double shownFor;
    private double length;
    private bool rewarded;

    /// <summary>The overlay's canvas, or null until something was shown.</summary>
    public SceneObject? Root { get; private set; }

    /// <summary>The seconds the countdown shows, or -1 when no full-screen advertisement is on screen.</summary>
    public int SecondsLeft { get; private set; } = -1;

    /// <summary>A full-screen advertisement is showing (or about to be drawn, when it began this frame).</summary>
    public bool ShowsFullScreen => ((object?)appOpen?.Showing ?? mediation?.Showing) is not null;

    /// <summary>
    /// The full-screen advertisement on screen is a rewarded one still counting down: only its end
    /// pays, so the back key leaves it running.
    /// </summary>
    public bool RewardPending => rewarded && SecondsLeft > 0;

    /// <summary>The full-screen advertisement's close control, or null until the overlay was built.</summary>
    public Button? CloseControl { get; private set; }

    /// <summary>Adds the overlay to the scene, watching the two SDKs (either may be absent).</summary>
    public static AdOverlay Attach(Scene scene, LocalMediationSdk? mediation, LocalAppOpenSdk? appOpen, AdCardLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        var overlay = scene.Create("adOverlay").AddComponent<AdOverlay>();
        overlay.mediation = mediation;
        overlay.appOpen = appOpen;
        overlay.look = look;
        return overlay;
    }

    /// <summary>Seconds into an advertisement of <paramref name="length"/> seconds before its close control is at full strength.</summary>
    public static double CloseDelay(double length) => Math.Min(CloseDelaySeconds, CloseDelayShare * length);

    /// <summary>How strong the close control shows <paramref name="shownFor"/> seconds into an advertisement of <paramref name="length"/> seconds.</summary>
    public static float CloseAlpha(double shownFor, double length)
    {
        var delay = CloseDelay(length);
        var share = delay > 0 ? (float)Math.Clamp(shownFor / delay, 0, 1) : 1f;
        return CloseFaintAlpha + (1f - CloseFaintAlpha) * share;
    }

    /// <summary>What the close control does: ends the advertisement on screen.</summary>
    public void Close()
    {
        if (appOpen?.Showing is { } aoa) aoa.Close();
        else mediation?.CloseShowingAd();
    }

    protected override void OnUpdate()
    {
        object? ad = (object?)appOpen?.Showing ?? mediation?.Showing;
        var bannerUnit = mediation?.ShownBanner;
        // The game stands still under a full-screen advertisement, as an app covered by one would.
        Time.Held = ad is not null;
        if (Root is null)
        {
            if (ad is null && bannerUnit is null) return;
            Build();
        }

        banner!.SetActive(bannerUnit is not null);
        if (bannerUnit is not null) PlaceBanner(mediation!.GetAdaptiveBannerHeight());
        else Scene.ReservedBottom = 0f;

        if (ad is null)
        {
            fullScreen!.SetActive(false);
            shownAd = null;
            SecondsLeft = -1;
            return;
        }
        if (!ReferenceEquals(ad, shownAd)) Begin(ad);
        // Real time: an advertisement runs on while the game is paused.
        else shownFor += Time.UnscaledDeltaTime;
        SecondsLeft = Math.Max(0, (int)Math.Ceiling(length - shownFor - 1e-6));
        progress!.FillAmount = length > 0 ? (float)Math.Clamp(shownFor / length, 0, 1) : 1f;
        FadeClose(CloseAlpha(shownFor, length));
        ShowCountdown();
    }

    private void Begin(object ad)
    {
        shownAd = ad;
        shownFor = 0;
        rewarded = ad is ShowingAd { AdFormat: LocalMediationSdk.RewardedFormat };
        length = ad is ShowingAd s ? s.LengthSeconds : appOpen!.Options.AdSeconds;
        var offer = rewarded ? reward : null;
        rewardBox!.SetActive(offer is not null);
        rating!.SetActive(offer is null);
        if (offer is not null)
        {
            rewardCaption!.text = offer.Caption;
            rewardIcon!.sprite = offer.Icon;
            rewardIcon.SceneObject.SetActive(offer.Icon is not null);
        }
        fullScreen!.SetActive(true);
    }

    /// <summary>Sets the close control's strength when it changes, so the button's own press tint holds in between.</summary>
    private void FadeClose(float alpha)
    {
        if (alpha == closeAlpha) return;
        closeAlpha = alpha;
        closeFace!.color = new Color(1f, 1f, 1f, alpha);
    }

    /// <summary>The banner along the bottom of the 9:16 view, as wide as the game's picture above it, which it keeps clear.</summary>
    private void PlaceBanner(float height)
    {
        var reference = canvas!.referenceResolution;
        var reserved = Math.Clamp(height / reference.Y, 0f, 0.5f);
        Scene.ReservedBottom = reserved;
        var view = canvas.ViewRect;
        var game = Letterbox.Fit(Scene.Screen, reference.X / reference.Y, reserved);
        var width = MathF.Min(reference.X, game.Width / MathF.Max(1f, view.Width) * reference.X);
        var strip = banner!.RectTransform!;
        var size = new Vector2(width, height);
        if (strip.SizeDelta == size) return;
        strip.Place(new Vector2(0.5f, 0f), Vector2.Zero, size);
        var text = new Vector2(MathF.Max(0f, width - 420f), 56f);
        bannerTitle!.Rect.Place(new Vector2(0f, 0.5f), new Vector2(150f, 20f), text);
        bannerTagline!.Rect.Place(new Vector2(0f, 0.5f), new Vector2(150f, -28f), text);
    }

    private void ShowCountdown()
    {
        if (rewarded && SecondsLeft == 0)
        {
            countdown!.SetCaption(look.RewardEarned);
            watchCaption!.SetCaption(look.RewardEarned);
            return;
        }
        var suffix = (rewarded ? look.RewardInSuffix : look.SecondsSuffix).Current;
        SecondsLeft.TryFormat(countdownText, out var written, provider: System.Globalization.CultureInfo.InvariantCulture);
        var total = Math.Min(countdownText.Length, written + suffix.Length);
        suffix.AsSpan(0, total - written).CopyTo(countdownText.AsSpan(written));
        countdown!.SetText(countdownText.AsSpan(0, total));
        if (rewarded) watchCaption!.SetCaption(look.WatchToEarn);
    }

    private void Build()
    {
        var scene = Scene;
        Root = scene.CreateUI("adCanvas", SceneObject);
        canvas = Root.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        canvas.fullView = true;
        closeClicked ??= Close;
        BuildBanner(scene);

        // The full-screen advertisement, drawn after the banner so it covers it, opaque.
        fullScreen = scene.CreateUI("fullScreen", Root);
        fullScreen.RectTransform!.Stretch();
        fullScreen.AddComponent<Image>().color = Backdrop;
        var top = new Vector2(0f, 1f);
        var tag = Plate(scene, fullScreen, "tag", look.BarFrame, top, new Vector2(40f, -40f), new Vector2(150f, 64f), Color.White);
        Text(scene, tag, "caption", look.Sponsored, Vector2.Zero, new Vector2(150f, 64f), 36f, Color.White, UiMiddle);

        var card = Plate(scene, fullScreen, "card", look.Panel, UiMiddle, new Vector2(0f, 40f), new Vector2(940f, 1400f), Color.White);
        Picture(scene, card, "picture", look.Picture, top + new Vector2(0.5f, 0f), new Vector2(0f, -40f), new Vector2(860f, 564f));
        Picture(scene, card, "icon", look.Icon, top, new Vector2(60f, -650f), new Vector2(150f, 150f));
        Text(scene, card, "title", look.PromoTitle, new Vector2(240f, -660f), new Vector2(640f, 76f), 64f, Ink, top).alignment = HorizontalAlign.Left;
        Text(scene, card, "tagline", look.PromoTagline, new Vector2(240f, -742f), new Vector2(640f, 56f), 40f, Muted, top).alignment = HorizontalAlign.Left;

        rewardBox = Plate(scene, card, "reward", look.Panel, top + new Vector2(0.5f, 0f), new Vector2(0f, -840f), new Vector2(800f, 230f), new Color(1f, 0.9f, 0.62f, 1f));
        watchCaption = Text(scene, rewardBox, "watch", look.WatchToEarn, new Vector2(0f, 60f), new Vector2(760f, 56f), 40f, Muted, UiMiddle);
        rewardIcon = Picture(scene, rewardBox, "icon", "", UiMiddle, new Vector2(-230f, -28f), new Vector2(120f, 120f));
        rewardCaption = Text(scene, rewardBox, "caption", "", new Vector2(70f, -28f), new Vector2(480f, 110f), 76f, Ink, UiMiddle);
        rewardCaption.shrinkToFit = true;

        // Without a reward to show, the promoted game's stars fill its place.
        rating = scene.CreateUI("rating", card);
        rating.RectTransform!.Place(top + new Vector2(0.5f, 0f), new Vector2(0f, -880f), new Vector2(700f, 130f));
        for (var i = 0; i < 5; i++) Picture(scene, rating, "star", look.Star, UiMiddle, new Vector2((i - 2) * 135f, 0f), new Vector2(115f, 115f));

        var install = Plate(scene, card, "install", look.Button, new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(620f, 150f), Color.White);
        Text(scene, install, "caption", look.Install, new Vector2(0f, 8f), new Vector2(600f, 110f), 60f, Color.White, UiMiddle);

        var frame = Plate(scene, fullScreen, "progress", look.BarFrame, new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(900f, 48f), Color.White);
        progress = Picture(scene, frame, "bar", look.BarFill, UiMiddle, Vector2.Zero, Vector2.Zero);
        progress.Rect.Stretch(6f);
        progress.type = ImageType.Filled;
        progress.fillMethod = FillMethod.Horizontal;
        progress.color = Color.White;
        countdown = Text(scene, fullScreen, "countdown", "", new Vector2(0f, 80f), new Vector2(900f, 64f), 44f, Color.White, new Vector2(0.5f, 0f));

        // The round cross, as real advertisements close; pressable from the first frame however faint.
        var close = scene.CreateUI("close", fullScreen);
        close.RectTransform!.Place(new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(110f, 110f));
        closeFace = close.AddComponent<Image>();
        closeFace.sprite = SpriteOrNull(scene, look.Close);
        var button = close.AddComponent<Button>();
        button.targetGraphic = closeFace;
        button.AddListener(closeClicked);
        CloseControl = button;
        fullScreen.SetActive(false);
    }

    /// <summary>A small framed strip: the promoted game's icon, its name and line, and the call to action.</summary>
    private void BuildBanner(Scene scene)
    {
        banner = scene.CreateUI("banner", Root!);
        var strip = banner.RectTransform!;
        strip.Place(new Vector2(0.5f, 0f), Vector2.Zero, Vector2.Zero);
        Sliced(scene, banner, look.Panel, Color.White);
        Picture(scene, banner, "icon", look.Icon, new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(110f, 110f));
        bannerTitle = Text(scene, banner, "title", look.PromoTitle, Vector2.Zero, Vector2.Zero, 44f, Ink, new Vector2(0f, 0.5f));
        bannerTitle.alignment = HorizontalAlign.Left;
        bannerTitle.shrinkToFit = true;
        bannerTagline = Text(scene, banner, "tagline", look.PromoTagline, Vector2.Zero, Vector2.Zero, 32f, Muted, new Vector2(0f, 0.5f));
        bannerTagline.alignment = HorizontalAlign.Left;
        bannerTagline.shrinkToFit = true;
        var tag = Text(scene, banner, "tag", look.Sponsored, new Vector2(-30f, -10f), new Vector2(80f, 36f), 26f, Muted, new Vector2(1f, 1f));
        tag.alignment = HorizontalAlign.Right;
        var install = Plate(scene, banner, "install", look.Button, new Vector2(1f, 0.5f), new Vector2(-24f, -10f), new Vector2(210f, 84f), Color.White);
        Text(scene, install, "caption", look.Install, new Vector2(0f, 4f), new Vector2(200f, 70f), 34f, Color.White, UiMiddle);
    }

    private static readonly Vector2 UiMiddle = new(0.5f, 0.5f);

    private static Sprite? SpriteOrNull(Scene scene, string name) => name.Length > 0 && scene.Sprites.TryGet(name, out var sprite) ? sprite : null;

    private static Image Sliced(Scene scene, SceneObject obj, string sprite, Color color)
    {
        var image = obj.AddComponent<Image>();
        image.sprite = SpriteOrNull(scene, sprite);
        image.type = ImageType.Sliced;
        image.color = color;
        return image;
    }

    /// <summary>A sliced plate placed on <paramref name="anchor"/> of its parent, letting the pointer through.</summary>
    private static SceneObject Plate(Scene scene, SceneObject parent, string name, string sprite, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var obj = scene.CreateUI(name, parent);
        obj.RectTransform!.Place(anchor, position, size);
        Sliced(scene, obj, sprite, color).raycastTarget = false;
        return obj;
    }

    private static Image Picture(Scene scene, SceneObject parent, string name, string sprite, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = scene.CreateUI(name, parent);
        obj.RectTransform!.Place(anchor, position, size);
        var image = obj.AddComponent<Image>();
        image.sprite = SpriteOrNull(scene, sprite);
        image.raycastTarget = false;
        return image;
    }

    private static Label Text(Scene scene, SceneObject parent, string name, ITextSource text, Vector2 position, Vector2 size, float fontSize, Color color, Vector2 anchor)
    {
        var label = Text(scene, parent, name, "", position, size, fontSize, color, anchor);
        label.SetCaption(text);
        return label;
    }

    private static Label Text(Scene scene, SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize, Color color, Vector2 anchor)
    {
        var obj = scene.CreateUI(name, parent);
        obj.RectTransform!.Place(anchor, position, size);
        var label = obj.AddComponent<Label>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        return label;
    }
}
