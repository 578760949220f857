using Bulwark.Engine.Core;

namespace Bulwark.Services;

/// <summary>
/// The app-open SDK on this machine: a load takes the configured time on a worker and fails at
/// the configured rate; the completion and the advertisement's events are posted to the main
/// thread.
/// </summary>
public sealed class LocalAppOpenSdk : IAppOpenSdk
{
    public const string AppOpenFormat = "APP_OPEN";

    private readonly MainThreadQueue mainThread;
    private readonly Func<TimeSpan, Task> delay;
    private readonly Random random;

    public LocalAppOpenSdk(MainThreadQueue mainThread, AdServiceOptions? options = null, Func<TimeSpan, Task>? delay = null)
    {
        ArgumentNullException.ThrowIfNull(mainThread);
        this.mainThread = mainThread;
        Options = options ?? new AdServiceOptions();
        this.delay = delay ?? (t => Task.Delay(t));
        // Its own sequence, so that the mediation SDK's draws do not shift these.
        random = Options.Seed is { } seed ? new Random(unchecked(seed * 31 + 7)) : new Random();
    }

    public AdServiceOptions Options { get; }

    /// <summary>The app-open advertisement on screen, or null.</summary>
    public LocalAppOpenAd? Showing { get; private set; }

    public AdRequest CreateDefaultRequest() => new();

    public void Load(string adUnitIdentifier, ScreenOrientation orientation, AdRequest request, Action<IAppOpenAd?, AdError?> completion)
    {
        if (string.IsNullOrWhiteSpace(adUnitIdentifier)) throw new ArgumentException("An advertisement unit needs an identifier.", nameof(adUnitIdentifier));
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(completion);
        var fails = Draw(Options.LoadFailureRate);
        After(Options.LoadSeconds, () =>
        {
            if (fails) completion(null, new AdError(Options.LoadFailureCode, "No advertisement was available."));
            else completion(new LocalAppOpenAd(this, adUnitIdentifier), null);
        });
    }

    internal bool DrawDisplayFailure() => Draw(Options.DisplayFailureRate);

    /// <summary>A failure draw; a rate of zero draws nothing, so it does not shift the other draws of the seeded sequence.</summary>
    private bool Draw(double rate) => rate > 0 && random.NextDouble() < rate;

    internal void BeginShowing(LocalAppOpenAd ad) => Showing = ad;

    internal void EndShowing(LocalAppOpenAd ad)
    {
        if (Showing == ad) Showing = null;
    }

    internal void Post(Action action) => mainThread.Post(action);

    internal void After(double seconds, Action onMain)
    {
        // The wait starts now; what follows it runs where the wait ends (a timer's worker, or the
        // main thread for frame timers) and only posts to the main thread.
        delay(TimeSpan.FromSeconds(seconds)).ContinueWith(_ => mainThread.Post(onMain), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }
}
