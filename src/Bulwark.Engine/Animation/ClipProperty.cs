namespace Bulwark.Engine.Animation;

/// <summary>What a clip track drives on its part.</summary>
public enum ClipProperty
{
    /// <summary>The local position.</summary>
    Position,

    /// <summary>The local rotation about z, in degrees.</summary>
    Rotation,

    /// <summary>The local scale.</summary>
    Scale,

    /// <summary>The colour of the part's sprite renderer or UI graphic.</summary>
    Color,
}
