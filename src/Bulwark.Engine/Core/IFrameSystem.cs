namespace Bulwark.Engine.Core;

/// <summary>An engine service ticked once per frame after the routines (tweens, animation, particles).</summary>
public interface IFrameSystem
{
    void Tick(Scene scene);
}
