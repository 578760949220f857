/*
 * Draws five cannon designs, each split into a base, a barrel and a turret that paint on the
 * canvas they are given. Most of the drawing goes through CannonParts, and the private helpers add
 * what belongs to one design, such as planks, brackets or crystal shards. Each of the three public
 * methods returns the geometry of its layer, and the paths inside Barrels are left undisposed
 * because they now belong to whoever receives them. No state is kept between calls, but the layers
 * share a coordinate system, so positions in one method are chosen to fit those in the others.
 */
using SkiaSharp;

namespace Bulwark.AssetGen.Art;

// The first five tiers: cannons made in a workshop, of wood, iron and stone.

/// <summary>Levels 1–5: a bronze-age barrel on a wooden carriage with two wheels.</summary>
internal sealed class WoodenCannon : ICannonShape
{
    private const float X = CannonArt.Size / 2f;

    public Rim Base(SKCanvas canvas, CannonLook look)
    {
        var wood = look.Material;
        using var carriage = Style.RoundRect(X - 40f, 40f, 80f, 74f, 14f);
        CannonParts.Puck(canvas, carriage, 9f, wood);
        Planks(canvas, carriage, wood);
        // The carriage ends 40 from the centre and each wheel spans 35 to 57, so the wheels
        // overlap its sides and have to be drawn after it.
        Wheel(canvas, X - 46f);
        Wheel(canvas, X + 46f);
        return new Rim(X, 77f, 31f, 28f);
    }

    public Barrels Barrel(SKCanvas canvas, CannonLook look)
    {
        // A root rounding of 10 replaces the default of 6. The sides reach their full half-width
        // of 22 at y 98, where the rounding begins, and not at y 108.
        var barrel = CannonParts.Taper(X, 108f, 18f, 22f, 15f, 10f);
        CannonParts.Cylinder(canvas, barrel, look.Color);
        // The barrel is about 21 wide on each side at this height, so a half-width of 24 makes the
        // ring stand out by roughly 3 on both sides.
        using var reinforce = Style.RoundRect(X - 24f, 84f, 48f, 12f, 5f);
        CannonParts.Cylinder(canvas, reinforce, Style.Shade(look.Color, -0.12f), 3.5f);
        CannonParts.Muzzle(canvas, X, 17f, 19f, Style.Shade(look.Color, 0.08f));
        return new Barrels([barrel], 58f, -18f, 8f);
    }

    public Spot Turret(SKCanvas canvas, CannonLook look)
    {
        // At y 76 the barrel is about 20 wide on each side. The side studs span 19 to 33 from the
        // centre, so they just meet its edges.
        CannonParts.Stud(canvas, X - 26f, 76f, 7f, Style.Shade(look.Color, -0.1f), 3f);
        CannonParts.Stud(canvas, X + 26f, 76f, 7f, Style.Shade(look.Color, -0.1f), 3f);
        // Reaches from y 105 to 123 and so overlaps the barrel's root, which ends at y 108.
        CannonParts.Stud(canvas, X, 114f, 9f, look.Color, 3.5f);
        return new Spot(X, 72f, 8f);
    }

    private static void Planks(SKCanvas canvas, SKPath carriage, SKColor wood)
    {
        canvas.Save();
        // Seams and grain run as plain straight lines, and the clip trims them to the carriage's
        // rounded corners. Restore at the end lifts it again, before the wheels are drawn.
        canvas.ClipPath(carriage, antialias: true);
        using var seam = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f, Color = Style.Shade(wood, -0.35f) };
        for (var x = X - 20f; x <= X + 20f; x += 20f) canvas.DrawLine(x, 40f, x, 114f, seam);
        using var grain = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.5f, Color = Style.Shade(wood, -0.18f) };
        // The fixed seed gives the same grain at each level of this design, so only the colours
        // change between them.
        var random = new Random(11);
        for (var i = 0; i < 8; i++)
        {
            // Lines are 9.5 apart with up to 3 of random shift, so they never swap places or meet.
            // The last one lies at most 35.5 right of the centre, inside the carriage's edge at
            // 40.
            var x = X - 34f + i * 9.5f + (float)random.NextDouble() * 3f;
            var y = 48f + (float)random.NextDouble() * 40f;
            canvas.DrawLine(x, y, x, y + 14f, grain);
        }
        canvas.Restore();
    }

    /// <summary>A wheel seen from above: a narrow tyre with its hub showing.</summary>
    private static void Wheel(SKCanvas canvas, float x)
    {
        using var tyre = Style.RoundRect(x - 11f, 50f, 22f, 62f, 11f);
        CannonParts.Puck(canvas, tyre, 6f, Style.Hex("#7A4A26"));
        // The same outline as the tyre, stroked again over the finished puck to lay an iron band
        // along its edge. Both rectangles must change together.
        using var iron = Style.RoundRect(x - 11f, 50f, 22f, 62f, 11f);
        Style.Stroke(canvas, iron, Style.Hex("#4C505C"), 4f);
        CannonParts.Stud(canvas, x, 81f, 6f, Style.Hex("#8C919C"));
    }
}

/// <summary>Levels 6–10: a long iron barrel on a coloured turret ring over an octagonal plate.</summary>
internal sealed class IronCannon : ICannonShape
{
    private const float X = CannonArt.Size / 2f;

    public Rim Base(SKCanvas canvas, CannonLook look)
    {
        using var plate = Style.Star(X, 73f, 58f, 0f, 8, 22.5f);
        plate.Transform(SKMatrix.CreateScale(1f, 0.86f, X, 73f));
        CannonParts.Puck(canvas, plate, 10f, look.Material);
        CannonParts.RoundPuck(canvas, X, 73f, 38f, 33f, 7f, look.Color);
        // The rim falls on the visible strip of the plate: 48 by 41 lies outside the coloured
        // ring's 38 by 33 and inside the octagon, which is about 46 high from centre to edge after
        // the squash.
        return new Rim(X, 73f, 48f, 41f);
    }

    public Barrels Barrel(SKCanvas canvas, CannonLook look)
    {
        var steel = Style.Shade(look.Material, 0.12f);
        var barrel = CannonParts.Taper(X, 76f, 8f, 16f, 11f);
        CannonParts.Cylinder(canvas, barrel, steel);
        using var ring = Style.RoundRect(X - 14f, 20f, 28f, 9f, 4f);
        CannonParts.Cylinder(canvas, ring, Style.Shade(steel, -0.15f), 3f);
        CannonParts.Muzzle(canvas, X, 9f, 15f, steel);
        return new Barrels([barrel], 46f, -14f, 6f);
    }

    public Spot Turret(SKCanvas canvas, CannonLook look)
    {
        using var dome = Style.Circle(X, 80f, 19f);
        Style.Body(canvas, dome, Style.Shade(look.Color, 0.05f));
        using var hatch = Style.Circle(X, 80f, 11f);
        Style.Stroke(canvas, hatch, Style.Shade(look.Color, -0.4f), 2.5f);
        return new Spot(X, 80f, 8f);
    }
}

/// <summary>Levels 11–15: two barrels side by side on a wide housing.</summary>
internal sealed class TwinCannon : ICannonShape
{
    private const float X = CannonArt.Size / 2f;
    /// <summary>
    /// Distance from the centre line to each barrel's axis, so the axes are 36 apart. With
    /// half-widths of 9 at the tip and 12 at the root, the clear space between the barrels is 18 at
    /// the tip and 12 at the root.
    /// </summary>
    private const float Gap = 18f;

    public Rim Base(SKCanvas canvas, CannonLook look)
    {
        using var deck = Style.RoundRect(X - 56f, 36f, 112f, 78f, 30f);
        CannonParts.Puck(canvas, deck, 10f, look.Material);
        return new Rim(X, 75f, 46f, 30f);
    }

    public Barrels Barrel(SKCanvas canvas, CannonLook look)
    {
        var steel = Style.Hex("#9AA3B2");
        var left = CannonParts.Taper(X - Gap, 80f, 9f, 12f, 9f);
        var right = CannonParts.Taper(X + Gap, 80f, 9f, 12f, 9f);
        CannonParts.Cylinder(canvas, left, steel);
        CannonParts.Cylinder(canvas, right, steel);
        CannonParts.Muzzle(canvas, X - Gap, 9f, 12f, steel);
        CannonParts.Muzzle(canvas, X + Gap, 9f, 12f, steel);
        // The width follows from Gap, so the bracket still spans both barrels if they move: with
        // 18 it runs from X - 33 to X + 33, about 5 past each barrel's outer side.
        using var bracket = Style.RoundRect(X - Gap - 15f, 24f, Gap * 2f + 30f, 11f, 5.5f);
        Style.Body(canvas, bracket, look.Color, 4f);
        return new Barrels([left, right], 52f, -12f, 6f);
    }

    public Spot Turret(SKCanvas canvas, CannonLook look)
    {
        // Spans y 64 to 100 and 34 to each side, enough to cover both barrel roots, which end at y
        // 80 and reach 30 from the centre.
        using var housing = Style.RoundRect(X - 34f, 64f, 68f, 36f, 18f);
        CannonParts.Puck(canvas, housing, 6f, look.Color);
        using var slot = Style.RoundRect(X - 22f, 90f, 44f, 4f, 2f);
        Style.Fill(canvas, slot, Style.Shade(look.Color, -0.45f));
        return new Spot(X, 80f, 8f);
    }
}

/// <summary>Levels 16–20: a short, fat mortar with a wide mouth on a heavy hexagonal base.</summary>
internal sealed class MortarCannon : ICannonShape
{
    private const float X = CannonArt.Size / 2f;

    public Rim Base(SKCanvas canvas, CannonLook look)
    {
        using var hexagon = Style.Star(X, 76f, 62f, 0f, 6, 30f);
        hexagon.Transform(SKMatrix.CreateScale(1f, 0.8f, X, 76f));
        CannonParts.Puck(canvas, hexagon, 12f, look.Material);
        Bracket(canvas, X - 40f, look);
        Bracket(canvas, X + 40f, look);
        // Centred 2 lower than the hexagon, at y 78 instead of 76, so it does not follow the
        // base's centre by itself.
        return new Rim(X, 78f, 50f, 36f);
    }

    public Barrels Barrel(SKCanvas canvas, CannonLook look)
    {
        var bell = new SKPath();
        bell.MoveTo(X - 38f, 34f);
        // The side narrows from 38 at the mouth to 26 at the foot, and the second curve repeats
        // the same offsets mirrored and in reverse order. Edit both or the bell becomes lopsided.
        bell.CubicTo(X - 26f, 56f, X - 34f, 84f, X - 26f, 104f);
        bell.QuadTo(X, 114f, X + 26f, 104f);
        bell.CubicTo(X + 34f, 84f, X + 26f, 56f, X + 38f, 34f);
        bell.Close();
        CannonParts.Cylinder(canvas, bell, look.Color);
        // The radius of 38 matches the bell's half-width at y 34, so the lip hides the flat top
        // edge. Its own height is 38 * 0.42, about 16 up and down.
        CannonParts.Muzzle(canvas, X, 34f, 38f, Style.Shade(look.Color, 0.1f));
        return new Barrels([bell], 70f, 16f, 8f);
    }

    public Spot Turret(SKCanvas canvas, CannonLook look)
    {
        CannonParts.Stud(canvas, X - 33f, 80f, 8f, look.Accent, 3f);
        CannonParts.Stud(canvas, X + 33f, 80f, 8f, look.Accent, 3f);
        return new Spot(X, 96f, 8f);
    }

    private static void Bracket(SKCanvas canvas, float x, CannonLook look)
    {
        using var block = Style.RoundRect(x - 11f, 60f, 22f, 40f, 6f);
        CannonParts.Puck(canvas, block, 6f, Style.Shade(look.Material, 0.25f));
    }
}

/// <summary>Levels 21–25: a faceted crystal on a stone plinth ringed with smaller crystals.</summary>
internal sealed class CrystalCannon : ICannonShape
{
    private const float X = CannonArt.Size / 2f;

    public Rim Base(SKCanvas canvas, CannonLook look)
    {
        CannonParts.RoundPuck(canvas, X, 76f, 52f, 44f, 10f, look.Material);
        // Each pair is an angle in degrees and a size factor. On each side the order runs from
        // back to front: 200 degrees gives y 62, 160 gives y 90 and 125 gives y 109, so nearer
        // shards overlap those behind.
        foreach (var (angle, size) in new[] { (200f, 1f), (160f, 0.8f), (340f, 1f), (20f, 0.8f), (125f, 0.7f), (55f, 0.7f) })
        {
            var a = angle * MathF.PI / 180f;
            // The ring of 48 by 40 lies just inside the plinth's 52 by 44, so the shards stand on
            // its edge. Lengths come out as 22, 17.6 and 15.4.
            Shard(canvas, X + 48f * MathF.Cos(a), 76f + 40f * MathF.Sin(a), angle, 22f * size, look.Color);
        }
        return new Rim(X, 76f, 40f, 33f);
    }

    public Barrels Barrel(SKCanvas canvas, CannonLook look)
    {
        CannonParts.Glow(canvas, X, 16f, 30f, look.Light, 150);
        // This outline is never filled. Facets paints the inside with its own copy of the same
        // corner points, so a change to the prism has to be made there as well.
        var prism = Style.Polygon(new(X, 4f), new(X + 17f, 24f), new(X + 17f, 74f), new(X - 17f, 74f), new(X - 17f, 24f));
        Facets(canvas, look.Color);
        // The outline follows the facets, because their fills would otherwise cover its inner
        // half.
        Style.Stroke(canvas, prism, Style.Shade(look.Color, -0.55f), Style.Outline);
        return new Barrels([prism], 50f, -14f, 6f);
    }

    public Spot Turret(SKCanvas canvas, CannonLook look)
    {
        using var socket = Style.Circle(X, 80f, 21f);
        Style.Body(canvas, socket, Style.Hex("#D8DDE8"));
        using var ring = Style.Circle(X, 80f, 14f);
        Style.Fill(canvas, ring, Style.Shade(look.Color, -0.3f));
        return new Spot(X, 80f, 10f);
    }

    /// <summary>The long crystal in three facets, lit from the left.</summary>
    private static void Facets(SKCanvas canvas, SKColor color)
    {
        // The three facets share the tip at (X, 4) and meet along X - 6 and X + 6, so together
        // they fill the prism with no gap. The visible widths are 11, 12 and 11.
        using var left = Style.Polygon(new(X, 4f), new(X - 6f, 24f), new(X - 6f, 74f), new(X - 17f, 74f), new(X - 17f, 24f));
        using var middle = Style.Polygon(new(X, 4f), new(X + 6f, 24f), new(X + 6f, 74f), new(X - 6f, 74f), new(X - 6f, 24f));
        using var right = Style.Polygon(new(X, 4f), new(X + 17f, 24f), new(X + 17f, 74f), new(X + 6f, 74f), new(X + 6f, 24f));
        Style.Fill(canvas, left, Style.Shade(color, 0.45f));
        Style.Fill(canvas, middle, color);
        Style.Fill(canvas, right, Style.Shade(color, -0.25f));
        using var glint = Style.Polygon(new(X - 13f, 28f), new(X - 9f, 26f), new(X - 9f, 56f), new(X - 13f, 58f));
        Style.Fill(canvas, glint, SKColors.White.WithAlpha(170));
    }

    /// <summary>A small crystal poking out of the plinth, pointing outward.</summary>
    private static void Shard(SKCanvas canvas, float x, float y, float angle, float length, SKColor color)
    {
        canvas.Save();
        // The shard is laid out pointing straight up, which is -90 degrees on this canvas, so
        // adding 90 makes it point along its angle. For 20 degrees the turn is 110 and the tip
        // points right and slightly down.
        canvas.RotateDegrees(angle + 90f, x, y);
        // The foot goes 4 past the anchor point, towards the plinth's centre, so the shard looks
        // set into the stone. The lighter half shares the tip and the left edge and turns with the
        // shard.
        using var shard = Style.Polygon(new(x, y - length), new(x + length * 0.3f, y - length * 0.55f), new(x + length * 0.3f, y + 4f), new(x - length * 0.3f, y + 4f), new(x - length * 0.3f, y - length * 0.55f));
        using var lit = Style.Polygon(new(x, y - length), new(x, y + 4f), new(x - length * 0.3f, y + 4f), new(x - length * 0.3f, y - length * 0.55f));
        Style.Fill(canvas, shard, Style.Shade(color, -0.1f));
        Style.Fill(canvas, lit, Style.Shade(color, 0.4f));
        Style.Stroke(canvas, shard, Style.Shade(color, -0.55f), 3.5f);
        canvas.Restore();
    }
}
