namespace Bulwark.Engine.Physics;

/// <summary>Where the physics grid keeps a collider.</summary>
internal enum GridPlace : byte
{
    /// <summary>Not filed: not live, or not looked at since it became live.</summary>
    None,

    /// <summary>In the cells of its bounding box.</summary>
    Cells,

    /// <summary>Too large or too far out for cells (or not a finite place): every query looks at it.</summary>
    Everywhere,
}
