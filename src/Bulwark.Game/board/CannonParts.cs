namespace Bulwark.Game.Board;

/// <summary>The names of the cannon object's children.</summary>
public static class CannonParts
{
    /// <summary>The turning part that carries the visible cannon.</summary>
    public const string RotatePoint = "RotatePoint";

    /// <summary>The closed gift-box look of a cannon that has just dropped from the box.</summary>
    public const string Square = "Square";

    /// <summary>The layer of the level label.</summary>
    public const string Canvas = "Canvas";
}
