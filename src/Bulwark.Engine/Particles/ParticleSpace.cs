namespace Bulwark.Engine.Particles;

/// <summary>
/// Where a burst's particles live. World particles stay where they were thrown when the emitter
/// moves; local ones are carried along by the emitter's position, rotation and scale.
/// </summary>
public enum ParticleSpace { World, Local }
