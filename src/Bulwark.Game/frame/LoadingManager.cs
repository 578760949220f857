using System.Collections;
using Bulwark.Engine.Routines;
using Bulwark.Engine.Tweens;
using Bulwark.Engine.UI;
using Bulwark.Game.Ads;

namespace Bulwark.Game.Frame;

/// <summary>
/// The loading screen over the game at start-up. It gives the app-open advertisement up to five
/// seconds of real time to arrive, filling its bar meanwhile, then steps aside, shows the
/// advertisement if there is one and hands over to the game.
/// </summary>
public sealed class LoadingManager : Engine.Core.Component
{
    public const float WAIT_TIME = 5.0f;

    /// <summary>Scene objects the starting pools make per frame while the screen shows.</summary>
    public const int POOL_OBJECTS_PER_FRAME = 400;

    /// <summary>The progress bar (a filled image).</summary>
    public Image? bar;

    private double startWaitTime;

    protected override void OnStart()
    {
        StartRoutine(Load());
        StartRoutine(FillPools());
    }

    // The first frame shows without the pools' copies; they are made over the next few.
    private IEnumerator FillPools()
    {
        do yield return Wait.Frame;
        while (PoolFilling.FillSome(Scene, POOL_OBJECTS_PER_FRAME));
    }

    private IEnumerator Load()
    {
        startWaitTime = Time.RealTimeSinceStartup;
        while (!AdReady())
        {
            yield return Wait.Frame;
            var elapsed = (float)(Time.RealTimeSinceStartup - startWaitTime);
            if (elapsed > WAIT_TIME) break;
            if (bar is not null) bar.FillAmount = Math.Clamp(elapsed / WAIT_TIME, 0f, 1f);
        }

        if (bar is not null) yield return bar.FillTo(1f, 0.25f).UseRealTime();

        // Before the game runs, so its ids and random draws follow the copies' as they always have.
        PoolFilling.FillAll(Scene);
        SceneObject.SetActive(false);
        AdsManager.Current?.ShowAppOpenAdIfAvailable();
        GameManager.Current?.LoadGame();
        Log.Info("The loading screen has closed; play begins.");
    }

    private static bool AdReady() => AdsManager.Current is { IsAppOpenAdAvailable: true };
}
