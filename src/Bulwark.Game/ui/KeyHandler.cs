using Bulwark.Engine.Core;
using Bulwark.Engine.Logging;
using Bulwark.Engine.UI;
using Bulwark.Game.Frame;
using Bulwark.Services;

namespace Bulwark.Game.UI;

/// <summary>
/// Carries out the <see cref="KeyMap"/>. A key presses a control the player could tap, through
/// the control's own button, so it does exactly what the tap does: the same sounds, the same pause
/// and the same return of time. The back key goes to what is on top of the picture: a full-screen
/// advertisement (its close control, but never before a rewarded one has paid), the loading screen
/// (nothing), the open cheat panel (closes it), the topmost pop-up screen (its close control, or
/// its continue control where it has no other way out, once the control shows; nothing before);
/// with none of them, it opens the cheat panel when the run has one. While a text field has the
/// focus the keys type into it, and only the back key still acts. Made before every other part of
/// the scene, so it reads each frame's keys before the fields take them.
/// </summary>
public sealed class KeyHandler : Component
{
    /// <summary>The holder of the pop-up screens; its last showing screen is the topmost.</summary>
    public Transform? popUps;

    /// <summary>The holder's children that are no screens: the message line and the wave banner.</summary>
    public readonly List<SceneObject> messages = [];

    /// <summary>Each pop-up screen's close and continue controls.</summary>
    public readonly Dictionary<SceneObject, ScreenKeys> screens = [];

    public SceneObject? loadingScreen;
    public AdOverlay? ads;
    public CheatUI? cheats;

    /// <summary>The bottom bar's buy button.</summary>
    public Button? buy;

    /// <summary>The bottom bar's shop button.</summary>
    public Button? shop;

    public SceneObject? shopScene;
    public HelpScreen? help;

    /// <summary>The top bar's music and sound switches.</summary>
    public AudioManager? audio;

    protected override void OnUpdate()
    {
        var input = Input;
        var typing = Scene.UI.Selected?.GetComponent<InputField>() is { IsFocused: true };
        // By index: every frame, so no enumerator.
        var bindings = KeyMap.Bindings;
        for (var i = 0; i < bindings.Count; i++)
        {
            var (key, action) = bindings[i];
            if (!input.GetKeyDown(key) || (typing && action != KeyAction.Back)) continue;
            var done = Do(action);
            if (Log.MinimumLevel <= LogLevel.Debug) Log.Write(LogLevel.Debug, $"Key {key}: {done}.");
        }
    }

    /// <summary>Does what <paramref name="action"/>'s key does now; what that was, for the log.</summary>
    private string Do(KeyAction action) => action switch
    {
        KeyAction.Back => Back(),
        KeyAction.Continue => Continue(),
        KeyAction.Buy => PressReachable(buy) ?? "the buy button is out of reach",
        KeyAction.Shop => Shop(),
        KeyAction.Music => Press(audio?.muteM) ?? Press(audio?.unmuteM) ?? "no music switch",
        KeyAction.Sound => Press(audio?.muteS) ?? Press(audio?.unmuteS) ?? "no sound switch",
        KeyAction.Help => Help(),
        _ => "left to the window",
    };

    /// <summary>The pop-up screen drawn over the others, or null when none shows.</summary>
    private SceneObject? TopScreen()
    {
        if (popUps is null) return null;
        for (var i = popUps.ChildCount - 1; i >= 0; i--)
        {
            var obj = popUps.GetChild(i).SceneObject;
            if (obj.ActiveInHierarchy && !messages.Contains(obj)) return obj;
        }
        return null;
    }

    private bool ShowsAd => ads is { ShowsFullScreen: true };

    private bool Loading => loadingScreen is { ActiveInHierarchy: true };

    // What covers the pop-up screens: an advertisement, the loading screen or the cheat panel.
    private bool Covered => ShowsAd || Loading || cheats is { IsOpen: true };

    private string Back()
    {
        if (ads is { ShowsFullScreen: true } ad)
        {
            if (ad.RewardPending) return "a rewarded advertisement runs to its end";
            return Press(ad.CloseControl?.SceneObject) ?? "the advertisement shows no close control yet";
        }
        if (Loading) return "the loading screen is up";
        if (cheats is { IsOpen: true })
        {
            cheats.Close();
            return "closed the cheat panel";
        }
        if (TopScreen() is { } screen)
        {
            var keys = screens.GetValueOrDefault(screen);
            return Press(keys?.close) ?? Press(keys?.continueControl) ?? $"{screen.Name} shows no way out yet";
        }
        if (cheats is null) return "nothing is open";
        cheats.Open();
        return "opened the cheat panel";
    }

    private string Continue()
    {
        if (Covered) return "the screens are covered";
        if (TopScreen() is not { } screen) return "nothing is open";
        return Press(screens.GetValueOrDefault(screen)?.continueControl) ?? $"{screen.Name} shows no continue control";
    }

    // Closes the shop when it is on top, opens it where a tap on its button would.
    private string Shop()
    {
        if (!Covered && shopScene is { ActiveInHierarchy: true } && TopScreen() == shopScene)
            return Press(screens.GetValueOrDefault(shopScene)?.close) ?? "the shop shows no close control";
        return PressReachable(shop) ?? "the shop button is out of reach";
    }

    private string Help()
    {
        if (help is null) return "no help";
        if (Covered) return "the screens are covered";
        if (!help.IsOpen)
        {
            help.Open();
            return "opened the help";
        }
        if (Press(help.closeBtn) is { } pressed) return pressed;
        help.Close();
        return "closed the help";
    }

    /// <summary>Presses a control that shows, as a tap on it does; null when it does not show.</summary>
    private static string? Press(SceneObject? control)
    {
        if (control is not { ActiveInHierarchy: true } || control.GetComponent<Button>() is not { IsActiveAndEnabled: true, interactable: true } button) return null;
        button.Click();
        return "pressed " + control.Path;
    }

    /// <summary>Presses a button only where a tap at its centre would land on it, not on something drawn over it.</summary>
    private string? PressReachable(Button? button)
    {
        if (button is not { IsActiveAndEnabled: true, interactable: true } || !button.TryGetScreenCenter(out var centre)) return null;
        for (var t = Scene.UI.Raycast(centre)?.Transform; t is not null; t = t.Parent)
        {
            if (t == button.Transform) return Press(button.SceneObject);
        }
        return null;
    }
}
