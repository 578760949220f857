using Bulwark.Engine.Core;
using Bulwark.Engine.Rendering;

namespace Bulwark.Services;

/// <summary>
/// The mediation SDK on this machine. Start-up, loads and the length of an advertisement take
/// the configured time on a worker; their events are posted to the main thread and raised there
/// at the start of a later frame. A load fails at the configured rate (drawn from the seeded
/// random when the load is asked for), a show fails at its own rate. A shown advertisement raises
/// displayed and revenue paid, then after its full length reward received (rewarded ads) and
/// hidden (for a rewarded one after its end card, if it has one); closing it early raises hidden
/// alone. All state is changed on the main thread.
/// </summary>
public sealed class LocalMediationSdk : IMediationSdk
{
    public const string RewardedFormat = "REWARDED";
    public const string InterstitialFormat = "INTER";
    public const string BannerFormat = "BANNER";

    /// <summary>The key is letters, digits, "-" and "_", 86 of them.</summary>
    public const int SdkKeyLength = 86;

    private readonly MainThreadQueue mainThread;
    private readonly AdServiceOptions options;
    private readonly Func<TimeSpan, Task> delay;
    private readonly Random random;
    private readonly Dictionary<string, AdUnitState> rewarded = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AdUnitState> interstitials = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> bannerColors = new(StringComparer.Ordinal);
    private bool initializing;
    private AdUnitState? showing;
    private ShowingAd? showingAd;

    /// <param name="delay">Waits on the worker; tests pass one they release by hand.</param>
    public LocalMediationSdk(MainThreadQueue mainThread, AdServiceOptions? options = null, Func<TimeSpan, Task>? delay = null)
    {
        ArgumentNullException.ThrowIfNull(mainThread);
        this.mainThread = mainThread;
        this.options = options ?? new AdServiceOptions();
        this.delay = delay ?? (t => Task.Delay(t));
        random = this.options.Seed is { } seed ? new Random(seed) : new Random();
    }

    public event Action<SdkConfiguration>? SdkInitialized;

    public event Action<string, AdInfo>? RewardedAdLoaded;

    public event Action<string, AdError>? RewardedAdLoadFailed;

    public event Action<string, AdInfo>? RewardedAdDisplayed;

    public event Action<string, AdError, AdInfo>? RewardedAdDisplayFailed;

    public event Action<string, AdInfo>? RewardedAdHidden;

    public event Action<string, AdReward, AdInfo>? RewardedAdReceivedReward;

    public event Action<string, AdInfo>? RewardedAdRevenuePaid;

    public event Action<string, AdInfo>? InterstitialLoaded;

    public event Action<string, AdError>? InterstitialLoadFailed;

    public event Action<string, AdInfo>? InterstitialDisplayed;

    public event Action<string, AdError, AdInfo>? InterstitialDisplayFailed;

    public event Action<string, AdInfo>? InterstitialHidden;

    public event Action<string, AdInfo>? InterstitialRevenuePaid;

    public event Action<string, AdInfo>? BannerAdLoaded;

    public event Action<string, AdInfo>? BannerAdRevenuePaid;

    /// <summary>This SDK shows no medium rectangles, so it never pays for one.</summary>
    public event Action<string, AdInfo>? MRecAdRevenuePaid
    {
        add { }
        remove { }
    }

    public bool IsInitialized { get; private set; }

    /// <summary>Whether a key in the expected form was set; the key itself is never kept where it could be shown.</summary>
    public bool HasValidSdkKey { get; private set; }

    public string? UserId { get; private set; }

    /// <summary>The full-screen advertisement on screen, or null.</summary>
    public ShowingAd? Showing => showingAd;

    /// <summary>The banner shown, or null: one banner at a time, the last one shown.</summary>
    public string? ShownBanner { get; private set; }

    public void SetSdkKey(string sdkKey)
    {
        ArgumentNullException.ThrowIfNull(sdkKey);
        HasValidSdkKey = IsWellFormedKey(sdkKey);
    }

    public void SetUserId(string userId) => UserId = userId;

    public void InitializeSdk()
    {
        if (IsInitialized || initializing) return;
        initializing = true;
        After(options.InitSeconds, () =>
        {
            initializing = false;
            IsInitialized = true;
            SdkInitialized?.Invoke(new SdkConfiguration(HasValidSdkKey));
        });
    }

    public void LoadRewardedAd(string adUnitIdentifier) => Load(Unit(rewarded, adUnitIdentifier, RewardedFormat));

    public bool IsRewardedAdReady(string adUnitIdentifier) => rewarded.TryGetValue(adUnitIdentifier, out var u) && u.Ready;

    public void ShowRewardedAd(string adUnitIdentifier) => Show(Unit(rewarded, adUnitIdentifier, RewardedFormat));

    public void LoadInterstitial(string adUnitIdentifier) => Load(Unit(interstitials, adUnitIdentifier, InterstitialFormat));

    public bool IsInterstitialReady(string adUnitIdentifier) => interstitials.TryGetValue(adUnitIdentifier, out var u) && u.Ready;

    public void ShowInterstitial(string adUnitIdentifier) => Show(Unit(interstitials, adUnitIdentifier, InterstitialFormat));

    /// <summary>The player closes the advertisement on screen: before its full length this pays no reward.</summary>
    public void CloseShowingAd()
    {
        var unit = showing;
        if (unit is null) return;
        unit.Showing = false;
        unit.ShowNumber++;
        showing = null;
        showingAd = null;
        mainThread.Post(() => RaiseHidden(unit));
    }

    public void CreateBanner(string adUnitIdentifier, BannerPosition position)
    {
        RequireUnit(adUnitIdentifier);
        After(options.LoadSeconds, () => BannerAdLoaded?.Invoke(adUnitIdentifier, Info(adUnitIdentifier, BannerFormat)));
    }

    public void SetBannerBackgroundColor(string adUnitIdentifier, Color color) => bannerColors[RequireUnit(adUnitIdentifier)] = color;

    public Color BannerBackgroundColor(string adUnitIdentifier) => bannerColors.TryGetValue(adUnitIdentifier, out var c) ? c : new Color(0, 0, 0, 0);

    public void ShowBanner(string adUnitIdentifier)
    {
        if (ShownBanner == RequireUnit(adUnitIdentifier)) return;
        ShownBanner = adUnitIdentifier;
        mainThread.Post(() => BannerAdRevenuePaid?.Invoke(adUnitIdentifier, Info(adUnitIdentifier, BannerFormat)));
    }

    public void HideBanner(string adUnitIdentifier)
    {
        if (ShownBanner == adUnitIdentifier) ShownBanner = null;
    }

    public float GetAdaptiveBannerHeight() => options.BannerHeight;

    public static bool IsWellFormedKey(string key)
    {
        if (key.Length != SdkKeyLength) return false;
        foreach (var c in key)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '_')) return false;
        }
        return true;
    }

    private void Load(AdUnitState unit)
    {
        if (unit.Loading || unit.Ready) return;
        if (!IsInitialized)
        {
            mainThread.Post(() => RaiseLoadFailed(unit, new AdError(AdErrorCode.NotInitialized, "The SDK is not initialised yet.")));
            return;
        }
        unit.Loading = true;
        var fails = Draw(options.LoadFailureRate);
        After(options.LoadSeconds, () =>
        {
            unit.Loading = false;
            if (fails)
            {
                RaiseLoadFailed(unit, new AdError(options.LoadFailureCode, "No advertisement was available."));
                return;
            }
            unit.Ready = true;
            var info = Info(unit.Unit, unit.Format);
            if (unit.Format == RewardedFormat) RewardedAdLoaded?.Invoke(unit.Unit, info);
            else InterstitialLoaded?.Invoke(unit.Unit, info);
        });
    }

    private void Show(AdUnitState unit)
    {
        var info = Info(unit.Unit, unit.Format);
        AdError? error = null;
        if (!unit.Ready) error = new AdError(AdErrorCode.NotReady, "No advertisement is loaded for this unit.");
        else if (showing is not null) error = new AdError(AdErrorCode.AlreadyShowing, "Another advertisement is on screen.");
        else if (Draw(options.DisplayFailureRate))
        {
            unit.Ready = false;
            error = new AdError(AdErrorCode.DisplayFailed, "The advertisement could not be shown.");
        }
        if (error is not null)
        {
            mainThread.Post(() => RaiseDisplayFailed(unit, error, info));
            return;
        }
        unit.Ready = false;
        unit.Showing = true;
        var number = ++unit.ShowNumber;
        showing = unit;
        showingAd = new ShowingAd(unit.Unit, unit.Format, options.AdSeconds);
        mainThread.Post(() => RaiseDisplayed(unit, info));
        After(options.AdSeconds, () => Finish(unit, number));
    }

    /// <summary>
    /// The advertisement ran its full length: the reward, then the close, unless the player closed
    /// it first. With an end card a rewarded one stays after its reward until the player closes it
    /// or the card's time runs out.
    /// </summary>
    private void Finish(AdUnitState unit, int number)
    {
        if (!unit.Showing || unit.ShowNumber != number) return;
        var info = Info(unit.Unit, unit.Format);
        var endCard = unit.Format == RewardedFormat && options.EndCardSeconds > 0;
        if (!endCard) End(unit);
        if (unit.Format == RewardedFormat) RewardedAdReceivedReward?.Invoke(unit.Unit, new AdReward("reward", 1), info);
        if (!endCard)
        {
            RaiseHidden(unit);
            return;
        }
        After(options.EndCardSeconds, () =>
        {
            if (!unit.Showing || unit.ShowNumber != number) return;
            End(unit);
            RaiseHidden(unit);
        });
    }

    private void End(AdUnitState unit)
    {
        unit.Showing = false;
        if (showing != unit) return;
        showing = null;
        showingAd = null;
    }

    private void RaiseDisplayed(AdUnitState unit, AdInfo info)
    {
        if (unit.Format == RewardedFormat)
        {
            RewardedAdDisplayed?.Invoke(unit.Unit, info);
            RewardedAdRevenuePaid?.Invoke(unit.Unit, info);
        }
        else
        {
            InterstitialDisplayed?.Invoke(unit.Unit, info);
            InterstitialRevenuePaid?.Invoke(unit.Unit, info);
        }
    }

    private void RaiseHidden(AdUnitState unit)
    {
        var info = Info(unit.Unit, unit.Format);
        if (unit.Format == RewardedFormat) RewardedAdHidden?.Invoke(unit.Unit, info);
        else InterstitialHidden?.Invoke(unit.Unit, info);
    }

    private void RaiseLoadFailed(AdUnitState unit, AdError error)
    {
        if (unit.Format == RewardedFormat) RewardedAdLoadFailed?.Invoke(unit.Unit, error);
        else InterstitialLoadFailed?.Invoke(unit.Unit, error);
    }

    private void RaiseDisplayFailed(AdUnitState unit, AdError error, AdInfo info)
    {
        if (unit.Format == RewardedFormat) RewardedAdDisplayFailed?.Invoke(unit.Unit, error, info);
        else InterstitialDisplayFailed?.Invoke(unit.Unit, error, info);
    }

    /// <summary>A failure draw; a rate of zero draws nothing, so it does not shift the other draws of the seeded sequence.</summary>
    private bool Draw(double rate) => rate > 0 && random.NextDouble() < rate;

    private AdInfo Info(string unit, string format) => new(unit, format, options.NetworkName, options.Revenue);

    /// <summary>Waits on a worker, then runs <paramref name="onMain"/> on the main thread.</summary>
    private void After(double seconds, Action onMain)
    {
        // The wait starts now; what follows it runs where the wait ends (a timer's worker, or the
        // main thread for frame timers) and only posts to the main thread.
        delay(TimeSpan.FromSeconds(seconds)).ContinueWith(_ => mainThread.Post(onMain), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private static AdUnitState Unit(Dictionary<string, AdUnitState> units, string id, string format)
    {
        RequireUnit(id);
        if (!units.TryGetValue(id, out var unit)) units[id] = unit = new AdUnitState(id, format);
        return unit;
    }

    private static string RequireUnit(string id)
    {
        if (string.IsNullOrWhiteSpace(id)) throw new ArgumentException("An advertisement unit needs an identifier.", nameof(id));
        return id;
    }
}
