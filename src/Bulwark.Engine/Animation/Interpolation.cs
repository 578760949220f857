namespace Bulwark.Engine.Animation;

/// <summary>How a curve moves from one key to the next.</summary>
public enum Interpolation
{
    /// <summary>At a constant rate.</summary>
    Linear,

    /// <summary>Easing out of each key and into the next, so the part settles on every key.</summary>
    Smooth,
}
