namespace Bulwark.Engine.Physics;

/// <summary>Orders colliders by when they were created: the order every query returns.</summary>
internal sealed class CreationOrder : IComparer<Collider2D>
{
    public static readonly CreationOrder Instance = new();

    public int Compare(Collider2D? a, Collider2D? b) => a!.sequence.CompareTo(b!.sequence);
}
