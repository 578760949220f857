namespace Bulwark.Game.UI;

/// <summary>What a key of the <see cref="KeyMap"/> does.</summary>
public enum KeyAction
{
    /// <summary>The back key: the topmost screen's close control, or its continue control when it has no other way out.</summary>
    Back,

    /// <summary>The topmost screen's continue control, once it shows.</summary>
    Continue,

    /// <summary>The buy button, where a tap would reach it.</summary>
    Buy,

    /// <summary>Opens the shop, where a tap on its button would reach it; closes it when it is on top.</summary>
    Shop,

    /// <summary>The top bar's music switch.</summary>
    Music,

    /// <summary>The top bar's sound switch.</summary>
    Sound,

    /// <summary>Opens and closes the list of keys.</summary>
    Help,

    /// <summary>Fullscreen on and off; the window does it itself, the game only lists it.</summary>
    Fullscreen,

    /// <summary>Saves the frame as a picture; the window does it itself, the game only lists it.</summary>
    Screenshot,
}
