using Bulwark.Engine.Audio;
using Bulwark.Engine.Core;
using Bulwark.Engine.Input;
using Bulwark.Engine.Rendering;

namespace Bulwark.Engine.Platform;

/// <summary>
/// What the game needs from the machine it runs on. The headless platform answers from a virtual
/// clock and injected input; the window platform from the real clock, the mouse and the screen.
/// </summary>
public interface IPlatform : IDisposable
{
    /// <summary>Seconds since start-up on this platform's clock.</summary>
    double RealTime { get; }

    /// <summary>True when <see cref="RealTime"/> moves only when the host steps it, never by itself.</summary>
    bool VirtualClock => false;

    ScreenSize ScreenSize { get; }

    /// <summary>An identifier for this device, stable across runs and specific to this game.</summary>
    string DeviceId { get; }

    string AppVersion { get; }

    /// <summary>The sound output; a silent one where the machine has none.</summary>
    IAudioDevice Audio { get; }

    /// <summary>Moves the input and application events that arrived since the last call into the lists.</summary>
    void PollEvents(List<InputEvent> input, List<AppEvent> app);

    /// <summary>
    /// Shows the frame. A window draws the scene's draw list (reading it builds it); the headless
    /// platform reads nothing, so a headless frame builds no draw list.
    /// </summary>
    void Render(Scene scene);

    /// <summary>Ends the frame: a window waits for its target rate; a virtual clock never sleeps.</summary>
    void EndFrame(int targetFrameRate);
}
