using Bulwark.Engine.Core;

namespace Bulwark.Desktop.Tests;

/// <summary>
/// A frame system with a fault of the kind the engine does not catch for the game (systems run
/// outside the hooks): from frame <see cref="fromFrame"/> on, its tick throws.
/// </summary>
public sealed class FaultySystem : IFrameSystem
{
    public const string Message = "the list was changed while it was read";

    public int fromFrame = int.MaxValue;

    public void Tick(Scene scene)
    {
        if (scene.Time.FrameCount >= fromFrame) throw new InvalidOperationException(Message);
    }
}
