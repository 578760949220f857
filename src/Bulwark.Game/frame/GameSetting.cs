using Bulwark.Engine.Core;
using Tolvane;

namespace Bulwark.Game.Frame;

/// <summary>
/// Owns the game's speed: the frame rate, the pause behind pop-up screens, and doubling or
/// halving the time scale.
/// </summary>
public sealed class GameSetting : Singleton<GameSetting>
{
    public const int FrameRate = 60;

    protected override void OnStart() => Time.TargetFrameRate = FrameRate;

    /// <summary>Stops game time while a pop-up screen is open.</summary>
    public void TimeToPause() => Time.TimeScale = 0f;

    /// <summary>
    /// Closes a pop-up screen. Time runs again only when it was the last one open: the holder is
    /// asked while the screen is still showing.
    /// </summary>
    public void TimeToNormal(SceneObject popUp)
    {
        ArgumentNullException.ThrowIfNull(popUp);
        if (GameManager.Current is not { } game || !game.CheckIfAnyPopUpBehind()) Time.TimeScale = 1f;
        popUp.SetActive(false);
    }

    public void SpeedUp() => Time.TimeScale *= 2f;

    public void SlowDown() => Time.TimeScale *= 0.5f;
}
