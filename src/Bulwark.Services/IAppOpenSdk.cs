namespace Bulwark.Services;

/// <summary>The app-open advertising SDK: builds requests and loads advertisements, answering on the main thread.</summary>
public interface IAppOpenSdk
{
    AdRequest CreateDefaultRequest();

    /// <summary>Loads an advertisement; the completion gets it, or null and the error.</summary>
    void Load(string adUnitIdentifier, ScreenOrientation orientation, AdRequest request, Action<IAppOpenAd?, AdError?> completion);
}
