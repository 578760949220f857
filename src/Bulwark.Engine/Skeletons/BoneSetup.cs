namespace Bulwark.Engine.Skeletons;

/// <summary>
/// A bone of a figure in its setup pose: where it sits in its parent (or in the figure's object
/// for a root bone, <see cref="Parent"/> -1), and the sprite it carries.
/// </summary>
public readonly record struct BoneSetup(
    string Name,
    int Parent,
    float X,
    float Y,
    float Rotation,
    float ScaleX,
    float ScaleY,
    string? Sprite,
    int SortingOrder);
