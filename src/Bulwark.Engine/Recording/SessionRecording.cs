using Bulwark.Engine.Rendering;
using Bulwark.Engine.Storage;

namespace Bulwark.Engine.Recording;

/// <summary>A whole recording read back: how the session started, then its frames.</summary>
public sealed record SessionRecording(
    string AppVersion,
    string DeviceId,
    int Seed,
    ScreenSize Screen,
    string Settings,
    IReadOnlyList<KeyValuePair<string, StoreValue>> Store,
    IReadOnlyList<RecordedFrame> Frames);
