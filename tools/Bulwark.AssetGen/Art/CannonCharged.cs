/*
 * Draws five cannon designs on a SkiaSharp canvas, each in three layers: a base plate, a barrel
 * and a turret cap. The classes hold no state beyond the centre line X, so a picture follows from
 * the CannonLook passed in, which gives the colours and, for sparks and stars, the level that
 * seeds the random numbers. Each method paints from back to front, so the order of its calls
 * decides what covers what. It then returns a Rim, Barrels or Spot built from the same fixed
 * coordinates, so a moved shape needs its returned numbers moved too. Smaller y values are nearer
 * the muzzle.
 */
using SkiaSharp;

namespace Bulwark.AssetGen.Art;

// The last five tiers: cannons that run on fire, lightning, light, plasma and the stars.

/// <summary>Levels 26–30: a flared nozzle with glowing vents, ringed by a crown of flames.</summary>
internal sealed class FlameCannon : ICannonShape
{
    private const float X = CannonArt.Size / 2f;

    public Rim Base(SKCanvas canvas, CannonLook look)
    {
        using var crown = Style.Star(X, 76f, 64f, 46f, 9);
        // Squashing about the star's own centre keeps it at (X, 76) while the height shrinks to
        // 88%, which tilts the plate towards the viewer. A point 64 above the centre ends up about
        // 56 above it.
        crown.Transform(SKMatrix.CreateScale(1f, 0.88f, X, 76f));
        using var rounded = new SKPath();
        // The corner effect is turned into real geometry here, because Body needs a path and not a
        // paint. It runs after the squash, so the 10-unit rounding is not flattened along with the
        // star. The paint is only needed for this one call.
        using (var corner = new SKPaint { PathEffect = SKPathEffect.CreateCorner(10f) }) corner.GetFillPath(crown, rounded);
        Style.Body(canvas, rounded, look.Color);
        CannonParts.RoundPuck(canvas, X, 76f, 44f, 38f, 9f, look.Material);
        // The rim shares the puck's centre, and its 35 by 30 stays inside the puck's radii of 44
        // by 38. Change them together.
        return new Rim(X, 76f, 35f, 30f);
    }

    public Barrels Barrel(SKCanvas canvas, CannonLook look)
    {
        // Not in a using, because the path leaves the method inside Barrels, and disposing it here
        // would hand over a dead path. The outline flares from a half-width of 14 at the root (y
        // 76) to 25 at the mouth (y 18).
        var nozzle = new SKPath();
        nozzle.MoveTo(X - 25f, 18f);
        nozzle.LineTo(X + 25f, 18f);
        nozzle.QuadTo(X + 12f, 34f, X + 14f, 76f);
        nozzle.LineTo(X - 14f, 76f);
        nozzle.QuadTo(X - 12f, 34f, X - 25f, 18f);
        nozzle.Close();
        CannonParts.Cylinder(canvas, nozzle, Style.Shade(look.Material, 0.12f));
        Vents(canvas, look);
        // The flame goes on before the muzzle, so the lip hides its flat lower edge at y 18. The
        // lip's top lies at 18 - 25 * 0.42 = 7.5, which leaves the tips between y 1 and about 7 in
        // view.
        Tongue(canvas, look);
        // The lip's radius of 25 equals the nozzle's half-width at y 18, so it caps the flat top
        // edge exactly. The pale bore colour replaces the dark default.
        CannonParts.Muzzle(canvas, X, 18f, 25f, Style.Shade(look.Material, 0.2f), Style.Hex("#FFF2B0"));
        return new Barrels([nozzle], 60f, -12f, 6f);
    }

    public Spot Turret(SKCanvas canvas, CannonLook look)
    {
        CannonParts.Glow(canvas, X, 78f, 30f, look.Color, 160);
        using var dome = Style.Circle(X, 78f, 21f);
        Style.Body(canvas, dome, Style.Shade(look.Material, 0.1f));
        using var ring = Style.Circle(X, 78f, 13f);
        Style.Stroke(canvas, ring, look.Color, 4f);
        return new Spot(X, 78f, 8f);
    }

    private static void Vents(SKCanvas canvas, CannonLook look)
    {
        foreach (var y in new[] { 38f, 46f })
        {
            // No clip is needed: the nozzle is about 16 wide on each side at y 38 and about 15 at
            // y 46, so a glow of radius 14 stays on the metal. A narrower nozzle would let the
            // light spill over its edge.
            CannonParts.Glow(canvas, X, y, 14f, look.Color, 140);
            using var slit = Style.RoundRect(X - 9f, y - 2f, 18f, 4f, 2f);
            Style.Fill(canvas, slit, Style.Shade(look.Color, 0.5f));
        }
    }

    /// <summary>Fire licking out of the mouth.</summary>
    private static void Tongue(SKCanvas canvas, CannonLook look)
    {
        CannonParts.Glow(canvas, X, 14f, 34f, look.Color, 190);
        using var flame = new SKPath();
        flame.MoveTo(X - 20f, 18f);
        flame.QuadTo(X - 22f, 8f, X - 12f, 3f);
        flame.QuadTo(X - 8f, 8f, X - 4f, 6f);
        flame.QuadTo(X - 2f, 1f, X + 4f, 1f);
        flame.QuadTo(X + 6f, 8f, X + 11f, 5f);
        flame.QuadTo(X + 22f, 8f, X + 20f, 18f);
        flame.Close();
        // Gloss is switched off for the flame, and the paler oval drawn next gives it a hot centre
        // instead.
        Style.Body(canvas, flame, look.Color, 3.5f, gloss: false);
        using var inner = Style.Oval(X - 11f, 6f, 22f, 14f);
        Style.Fill(canvas, inner, Style.Hex("#FFE27A"));
    }
}

/// <summary>Levels 31–35: a copper coil stacked toward a crackling orb.</summary>
internal sealed class CoilCannon : ICannonShape
{
    private const float X = CannonArt.Size / 2f;

    public Rim Base(SKCanvas canvas, CannonLook look)
    {
        CannonParts.RoundPuck(canvas, X, 75f, 54f, 45f, 10f, Style.Hex("#4A5263"));
        CannonParts.RoundPuck(canvas, X, 75f, 42f, 35f, 5f, look.Material);
        // The offsets are taken from the plate's centre at y 75. The cap's top is raised by 6 and
        // its stud by 8, so (-40, 26) puts the cap at y 95 and the stud at y 93, slightly above
        // the cap's middle.
        foreach (var (dx, dy) in new[] { (-40f, -24f), (40f, -24f), (-40f, 26f), (40f, 26f) })
        {
            CannonParts.RoundPuck(canvas, X + dx, 75f + dy - 6f, 7f, 6f, 8f, Style.Hex("#E8ECF2"));
            CannonParts.Stud(canvas, X + dx, 75f + dy - 8f, 3.5f, look.Color, 1.5f);
        }
        return new Rim(X, 75f, 34f, 28f);
    }

    public Barrels Barrel(SKCanvas canvas, CannonLook look)
    {
        var rod = Style.RoundRect(X - 6f, 22f, 12f, 56f, 4f);
        CannonParts.Cylinder(canvas, rod, Style.Hex("#C5CCD8"), 3.5f);
        // The rings are stacked from the bottom up, so each one overlaps the one below it and
        // hides the rod behind. Ring 0 has y 60 and radius 24, while ring 4 has y 60 - 38 = 22 and
        // radius 24 - 10.4 = 13.6. Even rings take the plain material and odd ones a darker shade,
        // which keeps the turns apart.
        for (var i = 0; i < 5; i++)
        {
            var y = 60f - i * 9.5f;
            var r = 24f - i * 2.6f;
            CannonParts.RoundPuck(canvas, X, y, r, r * 0.38f, 4f, i % 2 == 0 ? look.Material : Style.Shade(look.Material, -0.12f));
        }
        Orb(canvas, look);
        // This shape hands over no barrel path, so the list is empty and the three numbers are
        // zero. Code that reads Barrels has to cope with an empty list.
        return new Barrels([], 0f, 0f, 0f);
    }

    public Spot Turret(SKCanvas canvas, CannonLook look)
    {
        using var cap = Style.Circle(X, 82f, 17f);
        Style.Body(canvas, cap, Style.Shade(look.Material, 0.12f));
        return new Spot(X, 82f, 8f);
    }

    private static void Orb(SKCanvas canvas, CannonLook look)
    {
        CannonParts.Glow(canvas, X, 16f, 34f, look.Color, 200);
        for (var i = 0; i < 4; i++)
        {
            // The angles are -150, -110, -70 and -30 degrees. With y growing downwards, negative
            // angles point up, so the sparks fan out over the upper half of the orb.
            var a = (-150f + i * 40f) * MathF.PI / 180f;
            // Sparks start 12 from the centre, inside the orb's radius of 13, so the orb painted
            // afterwards covers their inner ends. The seed depends on level and index, so a level
            // gets the same sparks on each run while its four sparks differ: level 31 uses seeds
            // 961 to 964.
            CannonParts.Zap(canvas, new SKPoint(X + 12f * MathF.Cos(a), 16f + 12f * MathF.Sin(a)),
                new SKPoint(X + 30f * MathF.Cos(a), 16f + 26f * MathF.Sin(a)), 3, 4f, look.Color, look.Level * 31 + i, 2.5f);
        }
        using var orb = Style.Circle(X, 16f, 13f);
        using var fill = new SKPaint { IsAntialias = true };
        // The gradient's centre sits up and to the left of the orb's, which puts the highlight
        // there. The far lower right edge is 18 away, beyond the radius of 14, and Clamp fills it
        // with the plain tier colour.
        fill.Shader = SKShader.CreateRadialGradient(new SKPoint(X - 3f, 12f), 14f, [SKColors.White, Style.Shade(look.Color, 0.4f), look.Color], [0f, 0.45f, 1f], SKShaderTileMode.Clamp);
        canvas.DrawPath(orb, fill);
        Style.Stroke(canvas, orb, Style.Shade(look.Color, -0.45f), 3.5f);
    }
}

/// <summary>Levels 36–40: a chrome chassis with coloured fins, a long emitter and a glowing lens.</summary>
internal sealed class LaserCannon : ICannonShape
{
    private const float X = CannonArt.Size / 2f;

    public Rim Base(SKCanvas canvas, CannonLook look)
    {
        // The fins come first so that the chassis covers their inner edges and they seem to grow
        // out from under it.
        Fin(canvas, -1f, look.Color);
        Fin(canvas, 1f, look.Color);
        using var chassis = Style.Star(X, 78f, 50f, 0f, 6, 30f);
        chassis.Transform(SKMatrix.CreateScale(1f, 0.86f, X, 78f));
        using var rounded = new SKPath();
        using (var corner = new SKPaint { PathEffect = SKPathEffect.CreateCorner(10f) }) corner.GetFillPath(chassis, rounded);
        CannonParts.Puck(canvas, rounded, 9f, look.Material);
        using var seam = Style.Oval(X - 34f, 50f, 68f, 56f);
        Style.Stroke(canvas, seam, Style.Shade(look.Material, -0.2f), 2.5f);
        return new Rim(X, 78f, 40f, 33f);
    }

    public Barrels Barrel(SKCanvas canvas, CannonLook look)
    {
        // The housing is returned in Barrels and so stays undisposed, while the channel, core, cap
        // and lens are only decoration and are released here.
        var housing = CannonParts.Taper(X, 80f, 14f, 15f, 12f);
        CannonParts.Cylinder(canvas, housing, Style.Hex("#3E4558"));
        using var channel = Style.RoundRect(X - 4f, 20f, 8f, 52f, 4f);
        CannonParts.Glow(canvas, X, 46f, 20f, look.Color, 150);
        Style.Fill(canvas, channel, Style.Shade(look.Color, 0.35f));
        using var core = Style.RoundRect(X - 1.5f, 22f, 3f, 48f, 1.5f);
        Style.Fill(canvas, core, SKColors.White.WithAlpha(220));
        // The cap spans y 8 to 22, so it must follow the housing and the channel: it hides the
        // housing's tip at y 14 and the channel's rounded end at y 20. The lens and its glow then
        // go on top of it.
        using var cap = Style.RoundRect(X - 15f, 8f, 30f, 14f, 6f);
        CannonParts.Cylinder(canvas, cap, look.Material, 4f);
        CannonParts.Glow(canvas, X, 9f, 26f, look.Color, 230);
        using var lens = Style.Oval(X - 9f, 4f, 18f, 10f);
        Style.Body(canvas, lens, Style.Shade(look.Color, 0.3f), 3f);
        return new Barrels([housing], 64f, -10f, 5f);
    }

    public Spot Turret(SKCanvas canvas, CannonLook look)
    {
        using var dome = Style.Circle(X, 86f, 18f);
        Style.Body(canvas, dome, look.Material);
        using var ring = Style.Circle(X, 86f, 11f);
        Style.Stroke(canvas, ring, look.Color, 3.5f);
        return new Spot(X, 86f, 7f);
    }

    /// <summary>A swept-back fin on one side, in the laser's colour.</summary>
    private static void Fin(SKCanvas canvas, float side, SKColor color)
    {
        // side is -1 or 1 and multiplies the x offsets alone, so one list of points gives both
        // mirrored fins. Other values would stretch or shrink the fin sideways.
        using var fin = Style.Polygon(new(X + side * 30f, 52f), new(X + side * 66f, 70f), new(X + side * 68f, 104f), new(X + side * 34f, 104f));
        using var rounded = new SKPath();
        using (var corner = new SKPaint { PathEffect = SKPathEffect.CreateCorner(6f) }) corner.GetFillPath(fin, rounded);
        CannonParts.Puck(canvas, rounded, 6f, color);
        using var stripe = Style.Polygon(new(X + side * 44f, 70f), new(X + side * 60f, 78f), new(X + side * 60f, 84f), new(X + side * 44f, 78f));
        Style.Fill(canvas, stripe, SKColors.White.WithAlpha(200));
    }
}

/// <summary>Levels 41–45: a glass orb of plasma feeding a forked emitter that arcs at its tips.</summary>
internal sealed class PlasmaCannon : ICannonShape
{
    private const float X = CannonArt.Size / 2f;

    public Rim Base(SKCanvas canvas, CannonLook look)
    {
        CannonParts.RoundPuck(canvas, X, 76f, 54f, 46f, 10f, look.Material);
        // All three angles have a positive sine, which means the front half of the plate as y
        // grows downwards. The pods land at about (X - 38, 94), (X + 38, 94) and (X, 112).
        foreach (var angle in new[] { 150f, 30f, 90f })
        {
            var a = angle * MathF.PI / 180f;
            Pod(canvas, X + 44f * MathF.Cos(a), 76f + 36f * MathF.Sin(a), look.Color);
        }
        return new Rim(X, 76f, 40f, 34f);
    }

    public Barrels Barrel(SKCanvas canvas, CannonLook look)
    {
        var metal = Style.Hex("#5A5480");
        var left = Prong(-1f);
        var right = Prong(1f);
        // Cylinder shades each prong across its own bounds, so both are bright on their left side.
        // The shapes are mirrored but the light is not.
        CannonParts.Cylinder(canvas, left, metal);
        CannonParts.Cylinder(canvas, right, metal);
        CannonParts.Glow(canvas, X, 22f, 30f, look.Color, 220);
        // Five kinks give four bends between the tips. Seeding with the level keeps the arc the
        // same each time that level is drawn.
        CannonParts.Zap(canvas, new SKPoint(X - 17f, 14f), new SKPoint(X + 17f, 14f), 5, 5f, look.Color, look.Level * 13, 3f);
        using var ball = Style.Circle(X, 24f, 9f);
        using var fill = new SKPaint { IsAntialias = true };
        fill.Shader = SKShader.CreateRadialGradient(new SKPoint(X - 2f, 22f), 10f, [SKColors.White, Style.Shade(look.Color, 0.3f)], SKShaderTileMode.Clamp);
        canvas.DrawPath(ball, fill);
        // The studs follow the arc so that they cover its two ends at X - 17 and X + 17, which are
        // also the middles of the prong tips.
        foreach (var side in new[] { -1f, 1f })
        {
            CannonParts.Stud(canvas, X + side * 17f, 12f, 5f, Style.Shade(look.Color, 0.3f), 2f);
        }
        return new Barrels([left, right], 52f, -12f, 5f);
    }

    public Spot Turret(SKCanvas canvas, CannonLook look)
    {
        CannonParts.Glow(canvas, X, 78f, 40f, look.Color, 180);
        using var glass = Style.Circle(X, 78f, 25f);
        using var fill = new SKPaint { IsAntialias = true };
        fill.Shader = SKShader.CreateRadialGradient(new SKPoint(X, 80f), 25f,
            [SKColors.White, Style.Shade(look.Color, 0.35f), look.Color, Style.Shade(look.Color, -0.4f)], [0f, 0.25f, 0.65f, 1f], SKShaderTileMode.Clamp);
        canvas.DrawPath(glass, fill);
        // The swirl and the shine lie over the filled glass and stay inside its radius of 25. The
        // rim is stroked last, so it gives the orb a clean edge over everything inside.
        Swirl(canvas, look.Color);
        using var shine = Style.Oval(X - 16f, 60f, 16f, 9f);
        Style.Fill(canvas, shine, SKColors.White.WithAlpha(150));
        Style.Stroke(canvas, glass, Style.Shade(look.Material, 0.2f), 5f);
        // The spot is not on the orb: the glass ends at 78 + 25 = 103, so y 118 lies below it on
        // the front of the base.
        return new Spot(X, 118f, 7f);
    }

    /// <summary>One arm of the fork, bowing out and back in toward the tip.</summary>
    private static SKPath Prong(float side)
    {
        var path = new SKPath();
        path.MoveTo(X + side * 6f, 78f);
        path.CubicTo(X + side * 32f, 60f, X + side * 30f, 30f, X + side * 21f, 10f);
        path.LineTo(X + side * 13f, 12f);
        // The inner edge returns past the centre line, to X - 4 for the right arm, so the roots of
        // the two arms overlap and the fork has no gap at its foot.
        path.CubicTo(X + side * 18f, 32f, X + side * 14f, 56f, X - side * 4f, 70f);
        path.Close();
        return path;
    }

    private static void Pod(SKCanvas canvas, float x, float y, SKColor color)
    {
        CannonParts.Glow(canvas, x, y, 18f, color, 170);
        using var pod = Style.Circle(x, y, 8f);
        Style.Body(canvas, pod, Style.Shade(color, 0.2f), 3f);
    }

    private static void Swirl(SKCanvas canvas, SKColor color)
    {
        using var swirl = new SKPath();
        swirl.MoveTo(X - 14f, 86f);
        swirl.QuadTo(X - 4f, 66f, X + 6f, 78f);
        swirl.QuadTo(X + 14f, 90f, X + 16f, 70f);
        Style.Stroke(canvas, swirl, Style.Shade(color, 0.6f), 3f);
    }
}

/// <summary>Levels 46–50: a golden star-forged cannon with a crowned muzzle and a star in its heart.</summary>
internal sealed class CosmicCannon : ICannonShape
{
    private const float X = CannonArt.Size / 2f;

    public Rim Base(SKCanvas canvas, CannonLook look)
    {
        using var star = Style.Star(X, 76f, 64f, 44f, 8, 22.5f);
        star.Transform(SKMatrix.CreateScale(1f, 0.86f, X, 76f));
        using var rounded = new SKPath();
        using (var corner = new SKPaint { PathEffect = SKPathEffect.CreateCorner(8f) }) corner.GetFillPath(star, rounded);
        CannonParts.Puck(canvas, rounded, 10f, look.Material);
        // The nebula paints over the inner half of the puck's outline, so the gold stroke has to
        // come after it to leave a crisp edge.
        Nebula(canvas, rounded, look);
        Style.Stroke(canvas, rounded, CannonParts.Gold, 2.5f);
        return new Rim(X, 76f, 40f, 34f);
    }

    public Barrels Barrel(SKCanvas canvas, CannonLook look)
    {
        var barrel = CannonParts.Taper(X, 80f, 14f, 18f, 13f);
        CannonParts.Cylinder(canvas, barrel, look.Color);
        using var collar = Style.RoundRect(X - 20f, 66f, 40f, 12f, 6f);
        CannonParts.Cylinder(canvas, collar, CannonParts.Gold, 3.5f);
        // The spikes stand on y 16, the height at which the muzzle is centred, so the muzzle drawn
        // next hides their feet. The sparkle comes last, on top of the bore.
        Crown(canvas);
        CannonParts.Muzzle(canvas, X, 16f, 19f, CannonParts.Gold, Style.Hex("#2A1F5C"));
        CannonParts.Sparkle(canvas, X, 14f, 9f, SKColors.White);
        return new Barrels([barrel], 52f, -14f, 6f);
    }

    public Spot Turret(SKCanvas canvas, CannonLook look)
    {
        CannonParts.Glow(canvas, X, 80f, 36f, look.Light, 200);
        using var orb = Style.Circle(X, 80f, 23f);
        Style.Body(canvas, orb, Style.Shade(look.Material, 0.25f));
        using var star = Style.Star(X, 80f, 15f, 6.5f, 5);
        Style.Body(canvas, star, CannonParts.Gold, 2.5f, gloss: false);
        // The star reaches down to at most 80 + 15 = 95, so a spot centred on y 102 with a size of
        // 7 leaves it uncovered.
        return new Spot(X, 102f, 7f);
    }

    /// <summary>Three golden points around the mouth.</summary>
    private static void Crown(SKCanvas canvas)
    {
        foreach (var dx in new[] { -16f, 0f, 16f })
        {
            // The middle spike reaches y 0 and the outer two y 4. Comparing floats exactly is fine
            // here, because dx comes unchanged from the literals above.
            var h = dx == 0f ? 16f : 12f;
            using var spike = Style.Polygon(new(X + dx - 6f, 16f), new(X + dx, 16f - h), new(X + dx + 6f, 16f));
            Style.Body(canvas, spike, CannonParts.Gold, 3f, gloss: false);
        }
    }

    /// <summary>A wash of the tier colour and a scatter of stars over the dark base.</summary>
    private static void Nebula(SKCanvas canvas, SKPath shape, CannonLook look)
    {
        // The clip keeps glows and stars on the plate. Without the matching Restore it would also
        // cut off whatever is drawn on this canvas later.
        canvas.Save();
        canvas.ClipPath(shape, antialias: true);
        CannonParts.Glow(canvas, X - 24f, 64f, 50f, look.Color, 170);
        CannonParts.Glow(canvas, X + 28f, 96f, 40f, Style.Hex("#FF5CAE"), 120);
        // A seed taken from the level gives each level its own sky that comes out the same on each
        // run, for instance 4646 for level 46.
        var random = new Random(look.Level * 101);
        using var dot = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(220) };
        for (var i = 0; i < 22; i++)
        {
            // Each star uses three random numbers in the order x, y, radius, so adding or
            // reordering a call changes the whole pattern. Stars spread over 120 by 100 units with
            // radii from 0.8 to 2.2, and those outside the plate are clipped, so fewer than 22 may
            // show.
            canvas.DrawCircle(X - 60f + (float)random.NextDouble() * 120f, 26f + (float)random.NextDouble() * 100f, 0.8f + (float)random.NextDouble() * 1.4f, dot);
        }
        canvas.Restore();
    }
}
