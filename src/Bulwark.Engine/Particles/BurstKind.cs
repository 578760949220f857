using System.Numerics;

namespace Bulwark.Engine.Particles;

/// <summary>One kind of burst in a <see cref="BurstPool"/>; the default one belongs to no pool and shows nothing.</summary>
public readonly record struct BurstKind(BurstPool? Pool, int Index)
{
    /// <summary>A burst of this kind from <paramref name="position"/>, turned by <paramref name="rotation"/> degrees; returns its slot, or -1 without a pool.</summary>
    public int Show(Vector3 position, float rotation = 0f) => Pool?.Show(Index, position, rotation) ?? -1;

    /// <summary>The slots of this kind in flight now, in the order they were made.</summary>
    public List<int> Live() => Pool?.Live(Index) ?? [];
}
