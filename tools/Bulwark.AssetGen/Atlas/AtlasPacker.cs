namespace Bulwark.AssetGen.Atlas;

/// <summary>Where a sprite sits in the atlas.</summary>
public readonly record struct Placement(SpriteSpec Spec, int X, int Y);

/// <summary>
/// Shelf packing: sprites sorted by height (then name, so the result never depends on the order
/// they were added), laid left to right in rows, with a gap of transparent pixels between them.
/// The atlas is a fixed width and as tall as needed, rounded up to a power of two.
/// </summary>
public static class AtlasPacker
{
    public const int Padding = 2;

    public static (IReadOnlyList<Placement> Placements, int Width, int Height) Pack(IEnumerable<SpriteSpec> specs, int width = 2048)
    {
        var ordered = specs.OrderByDescending(s => s.Height).ThenBy(s => s.Name, StringComparer.Ordinal).ToList();
        var placements = new List<Placement>(ordered.Count);
        int x = Padding, y = Padding, shelf = 0;
        foreach (var spec in ordered)
        {
            if (spec.Width + 2 * Padding > width) throw new ArgumentException($"sprite '{spec.Name}' ({spec.Width} px) is wider than the atlas ({width} px)");
            if (x + spec.Width + Padding > width)
            {
                x = Padding;
                y += shelf + Padding;
                shelf = 0;
            }
            placements.Add(new Placement(spec, x, y));
            x += spec.Width + Padding;
            shelf = Math.Max(shelf, spec.Height);
        }
        var height = 1;
        while (height < y + shelf + Padding) height *= 2;
        return (placements, width, height);
    }
}
