using Bulwark.Engine.Audio;
using Bulwark.Engine.Core;
using Bulwark.Engine.Input;
using Bulwark.Engine.Rendering;

namespace Bulwark.Engine.Platform;

/// <summary>
/// The platform without a window: a virtual clock, input that tests and scripts inject, and
/// application events on request. Nothing is drawn and nothing ever sleeps.
/// </summary>
public sealed class HeadlessPlatform(string deviceId, string appVersion, bool recordSounds = true) : IPlatform
{
    private readonly List<InputEvent> input = [];
    private readonly List<AppEvent> app = [];
    private NullAudioDevice? audio;

    public VirtualClock Clock { get; } = new();

    public double RealTime => Clock.Now;

    public bool VirtualClock => true;

    public ScreenSize ScreenSize { get; set; } = new(540, 960);

    public string DeviceId { get; } = deviceId;

    public string AppVersion { get; } = appVersion;

    /// <summary>Silent, on the virtual clock; it records every sound the game plays unless told not to.</summary>
    public NullAudioDevice Audio => audio ??= new NullAudioDevice(() => Clock.Now, recordSounds);

    IAudioDevice IPlatform.Audio => Audio;

    public void Inject(InputEvent e) => input.Add(e);

    public void Suspend() => app.Add(AppEvent.Pause);

    public void Resume() => app.Add(AppEvent.Resume);

    public void RequestQuit() => app.Add(AppEvent.Quit);

    public void PollEvents(List<InputEvent> inputOut, List<AppEvent> appOut)
    {
        inputOut.AddRange(input);
        input.Clear();
        appOut.AddRange(app);
        app.Clear();
    }

    public void Render(Scene scene) { }

    public void EndFrame(int targetFrameRate) { }

    public void Dispose() { }
}
