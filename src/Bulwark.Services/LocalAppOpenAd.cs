namespace Bulwark.Services;

/// <summary>
/// An app-open advertisement loaded by <see cref="LocalAppOpenSdk"/>. Shown once: presented,
/// impression recorded and paid, then dismissed after its full length or when the player closes
/// it. A second show, or an injected failure, fails to present.
/// </summary>
public sealed class LocalAppOpenAd : IAppOpenAd
{
    private readonly LocalAppOpenSdk sdk;
    private bool shown;

    internal LocalAppOpenAd(LocalAppOpenSdk sdk, string adUnitIdentifier)
    {
        this.sdk = sdk;
        AdUnitIdentifier = adUnitIdentifier;
    }

    public event Action? Dismissed;

    public event Action<AdError>? FailedToPresent;

    public event Action? Presented;

    public event Action? ImpressionRecorded;

    public event Action<AdValue>? Paid;

    public string AdUnitIdentifier { get; }

    public bool IsShowing { get; private set; }

    public void Show()
    {
        if (shown)
        {
            sdk.Post(() => FailedToPresent?.Invoke(new AdError(AdErrorCode.NotReady, "This advertisement was already shown.")));
            return;
        }
        shown = true;
        if (sdk.DrawDisplayFailure())
        {
            sdk.Post(() => FailedToPresent?.Invoke(new AdError(AdErrorCode.DisplayFailed, "The advertisement could not be shown.")));
            return;
        }
        IsShowing = true;
        sdk.BeginShowing(this);
        var paid = new AdValue("USD", (long)Math.Round(sdk.Options.Revenue * 1_000_000));
        sdk.Post(() =>
        {
            Presented?.Invoke();
            ImpressionRecorded?.Invoke();
            Paid?.Invoke(paid);
        });
        sdk.After(sdk.Options.AdSeconds, Close);
    }

    /// <summary>Ends the advertisement (its full length ran, or the player closed it).</summary>
    public void Close()
    {
        if (!IsShowing) return;
        IsShowing = false;
        sdk.EndShowing(this);
        sdk.Post(() => Dismissed?.Invoke());
    }
}
