using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.UI;

namespace Bulwark.Services;

/// <summary>
/// Draws what the local advertising SDKs show: a full-screen advertisement with a countdown and a
/// close button, over everything, and the banner strip along the bottom. Its canvas is built the
/// first time something is to be shown. The close button ends the advertisement early, which
/// for a rewarded one means no reward. Game time is held while a full-screen advertisement shows,
/// and while the banner shows the game fits in the view above it.
/// </summary>
public sealed class AdOverlay : Component
{
    public const int SortingOrder = 200;
    public const string Title = "ADVERTISEMENT";
    public const string RewardPrefix = "Reward in ";
    public const string ClosePrefix = "Closes in ";
    public const string RewardEarned = "Reward earned";

    public LocalMediationSdk? mediation;
    public LocalAppOpenSdk? appOpen;

    private readonly char[] countdownText = new char[32];
    private Action? closeClicked;
    private Canvas? canvas;
    private SceneObject? fullScreen;
    private SceneObject? banner;
    private Label? countdown;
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
    public static AdOverlay Attach(Scene scene, LocalMediationSdk? mediation, LocalAppOpenSdk? appOpen)
    {
        var overlay = scene.Create("adOverlay").AddComponent<AdOverlay>();
        overlay.mediation = mediation;
        overlay.appOpen = appOpen;
        return overlay;
    }

    /// <summary>What the close button does: ends the advertisement on screen.</summary>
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
        if (bannerUnit is not null)
        {
            var strip = banner.RectTransform!;
            var height = mediation!.GetAdaptiveBannerHeight();
            if (strip.SizeDelta.Y != height) strip.SizeDelta = new Vector2(0f, height);
            // The game fits above the banner rather than under it, so none of its controls is covered.
            Scene.ReservedBottom = Math.Clamp(height / canvas!.referenceResolution.Y, 0f, 0.5f);
        }
        else
        {
            Scene.ReservedBottom = 0f;
        }

        if (ad is null)
        {
            fullScreen!.SetActive(false);
            shownAd = null;
            SecondsLeft = -1;
            return;
        }
        if (!ReferenceEquals(ad, shownAd))
        {
            shownAd = ad;
            shownFor = 0;
            rewarded = ad is ShowingAd { AdFormat: LocalMediationSdk.RewardedFormat };
            length = ad is ShowingAd s ? s.LengthSeconds : appOpen!.Options.AdSeconds;
            fullScreen!.SetActive(true);
        }
        else
        {
            // Real time: an advertisement runs on while the game is paused.
            shownFor += Time.UnscaledDeltaTime;
        }
        SecondsLeft = Math.Max(0, (int)Math.Ceiling(length - shownFor - 1e-6));
        ShowCountdown();
    }

    private void ShowCountdown()
    {
        if (SecondsLeft == 0 && rewarded)
        {
            countdown!.SetText(RewardEarned);
            return;
        }
        var prefix = rewarded ? RewardPrefix : ClosePrefix;
        prefix.AsSpan().CopyTo(countdownText);
        SecondsLeft.TryFormat(countdownText.AsSpan(prefix.Length), out var written, provider: System.Globalization.CultureInfo.InvariantCulture);
        countdown!.SetText(countdownText.AsSpan(0, prefix.Length + written));
    }

    private void Build()
    {
        var scene = Scene;
        Root = scene.CreateUI("adCanvas", SceneObject);
        canvas = Root.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        canvas.fullView = true;

        // The banner strip: white, along the bottom edge, as tall as the SDK says.
        banner = scene.CreateUI("banner", Root);
        var strip = banner.RectTransform!;
        strip.AnchorMin = Vector2.Zero;
        strip.AnchorMax = new Vector2(1f, 0f);
        strip.Pivot = new Vector2(0.5f, 0f);
        strip.SizeDelta = new Vector2(0f, mediation?.GetAdaptiveBannerHeight() ?? 150f);
        strip.AnchoredPosition = Vector2.Zero;
        banner.AddComponent<Image>().color = Color.White;
        var bannerText = AddLabel(scene, banner, "text", Title, 40f, new Color(0.35f, 0.35f, 0.4f));
        bannerText.Rect.Stretch();

        // The full-screen advertisement, drawn after the banner so it covers it.
        fullScreen = scene.CreateUI("fullScreen", Root);
        fullScreen.RectTransform!.Stretch(-40f);
        fullScreen.AddComponent<Image>().color = new Color(0.06f, 0.07f, 0.1f, 0.97f);
        var title = AddLabel(scene, fullScreen, "title", Title, 96f, Color.White);
        title.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(1000f, 140f));
        countdown = AddLabel(scene, fullScreen, "countdown", "", 64f, new Color(1f, 0.85f, 0.3f));
        countdown.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(1000f, 100f));

        var close = scene.CreateUI("close", fullScreen);
        close.RectTransform!.Place(new Vector2(1f, 1f), new Vector2(-110f, -110f), new Vector2(120f, 120f));
        var face = close.AddComponent<Image>();
        face.color = new Color(0.85f, 0.85f, 0.88f);
        var button = close.AddComponent<Button>();
        button.targetGraphic = face;
        closeClicked ??= Close;
        button.AddListener(closeClicked);
        CloseControl = button;
        AddLabel(scene, close, "x", "X", 64f, new Color(0.1f, 0.1f, 0.12f)).Rect.Stretch();
        fullScreen.SetActive(false);
    }

    private static Label AddLabel(Scene scene, SceneObject parent, string name, string text, float size, Color color)
    {
        var label = scene.CreateUI(name, parent).AddComponent<Label>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        return label;
    }
}
