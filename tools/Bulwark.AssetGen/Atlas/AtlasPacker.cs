namespace Bulwark.AssetGen.Atlas;

/// <summary>Where a sprite sits in the atlas.</summary>
public readonly record struct Placement(SpritePlan Plan, int X, int Y);

/// <summary>
/// Shelf packing: sprites sorted by height (then name, so the result never depends on the order
/// they were added), laid left to right in rows, with a gap of transparent pixels between them.
/// The atlas is a fixed width and as tall as needed, rounded up to a power of two.
/// </summary>
public static class AtlasPacker
{
    public const int Padding = 2;

    public static (IReadOnlyList<Placement> Placements, int Width, int Height) Pack(IEnumerable<SpritePlan> plans, int width = 2048)
    {
        var ordered = plans.OrderByDescending(s => s.Height).ThenBy(s => s.Name, StringComparer.Ordinal).ToList();
        var placements = new List<Placement>(ordered.Count);
        int x = Padding, y = Padding, shelf = 0;
        foreach (var plan in ordered)
        {
            if (plan.Width + 2 * Padding > width) throw new ArgumentException($"sprite '{plan.Name}' ({plan.Width} px) is wider than the atlas ({width} px)");
            if (x + plan.Width + Padding > width)
            {
                x = Padding;
                y += shelf + Padding;
                shelf = 0;
            }
            placements.Add(new Placement(plan, x, y));
            x += plan.Width + Padding;
            shelf = Math.Max(shelf, plan.Height);
        }
        var height = 1;
        while (height < y + shelf + Padding) height *= 2;
        return (placements, width, height);
    }
}
