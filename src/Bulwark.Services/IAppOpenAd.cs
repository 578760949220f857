namespace Bulwark.Services;

/// <summary>A loaded app-open advertisement; its events are raised on the main thread.</summary>
public interface IAppOpenAd
{
    event Action? Dismissed;

    event Action<AdError>? FailedToPresent;

    event Action? Presented;

    event Action? ImpressionRecorded;

    event Action<AdValue>? Paid;

    void Show();
}
