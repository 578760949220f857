using Bulwark.Engine.Core;

namespace Bulwark.Game.UI;

/// <summary>
/// The controls of one pop-up screen that keys press: its close control (the cross) and its
/// continue control. Either may be missing; a screen may show one or the other by case.
/// </summary>
public sealed record ScreenKeys(SceneObject? close, SceneObject? continueControl);
