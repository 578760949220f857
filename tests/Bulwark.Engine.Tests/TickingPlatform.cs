using Bulwark.Engine.Audio;
using Bulwark.Engine.Core;
using Bulwark.Engine.Input;
using Bulwark.Engine.Platform;
using Bulwark.Engine.Rendering;

namespace Bulwark.Engine.Tests;

/// <summary>A platform whose clock moves on by <paramref name="tick"/> seconds at every read, as a real one does while a frame runs.</summary>
internal sealed class TickingPlatform(double tick) : IPlatform
{
    private double now;

    public double RealTime => now += tick;

    public ScreenSize ScreenSize => new(540, 960);

    public string DeviceId => "ticking";

    public string AppVersion => "0.0.0";

    public IAudioDevice Audio { get; } = new NullAudioDevice(keepRecord: false);

    public void PollEvents(List<InputEvent> input, List<AppEvent> app)
    {
    }

    public void Render(Scene scene)
    {
    }

    public void EndFrame(int targetFrameRate)
    {
    }

    public void Dispose()
    {
    }
}
