using Tolvane;

namespace Bulwark.Game.Ads;

/// <summary>
/// The advertising manager as far as the game has it so far: no advertisement service is
/// connected yet, so no app-open advertisement is ever loaded and showing one does nothing.
/// </summary>
public sealed class AdsManager : Singleton<AdsManager>
{
    /// <summary>An app-open advertisement is loaded and may be shown. Nothing loads one yet.</summary>
    public bool appOpenAdLoaded;

    public bool IsAppOpenAdAvailable => appOpenAdLoaded;

    /// <summary>Counts the app-open advertisements the loading screen asked to show while one was available.</summary>
    public int appOpenAdsRequested;

    public void ShowAppOpenAdIfAvailable()
    {
        if (!IsAppOpenAdAvailable) return;
        appOpenAdsRequested++;
    }
}
