using Bulwark.Engine.Core;
using Bulwark.Game.Frame;

namespace Bulwark.Game.UI;

/// <summary>
/// The list of keys ("helpScene"), a pop-up screen like the others: it pauses the game while it
/// shows, and its close control lets time run again unless another screen is open behind it.
/// </summary>
public sealed class HelpScreen : Component
{
    /// <summary>The close control in the card's corner.</summary>
    public SceneObject? closeBtn;

    public bool IsOpen => SceneObject.ActiveSelf;

    public void Open()
    {
        SceneObject.SetActive(true);
        if (GameSetting.Current is { } speed) speed.TimeToPause();
        else Time.TimeScale = 0f;
    }

    public void Close()
    {
        if (GameSetting.Current is { } speed) speed.TimeToNormal(SceneObject);
        else SceneObject.SetActive(false);
    }
}
