using Bulwark.AssetGen.Atlas;
using Bulwark.Game.Data;
using SkiaSharp;

namespace Bulwark.AssetGen.Art;

/// <summary>
/// One bone part of a boss: a world sprite of <paramref name="Width"/>×<paramref name="Height"/>
/// pixels whose pivot is its joint, <paramref name="JointX"/>, <paramref name="JointY"/> pixels from
/// the top-left. The drawing is made with the origin moved to the joint, so a part reads as "the
/// shoulder is here, the fist hangs 100 px below it". A clear margin of <see cref="Margin"/> pixels
/// is added on every side, so outlines and soft glows are never cut at the edge.
/// </summary>
internal sealed record BossSprite(string Part, int Width, int Height, float JointX, float JointY, Action<SKCanvas> Draw)
{
    public const int Margin = 10;

    public void AddTo(SpriteBook book, int boss)
    {
        int width = Width + 2 * Margin, height = Height + 2 * Margin;
        float jointX = JointX + Margin, jointY = JointY + Margin;
        book.World(ArtNames.BossPart(boss, Part), width, height, canvas =>
        {
            canvas.Translate(jointX, jointY);
            Draw(canvas);
        }, jointX / width, 1f - jointY / height);
    }
}

/// <summary>
/// Where a boss's joints are, in world units with y up: the hips above the feet, the legs, shoulders
/// and neck from the hips, the grip along the front arm (which hangs straight down in its own frame),
/// and how the front arm and the weapon rest. The weapon side is the viewer's right, as on the
/// normal enemies; the back arm and leg are on the viewer's left.
/// </summary>
internal sealed record BossRig(double HipY, double LegX, double ShoulderX, double ShoulderY, double NeckY, double GripDown, double ArmRest, double WeaponRest)
{
    /// <summary>How far the hips rise and fall in a step, in world units.</summary>
    public double Bob { get; init; } = 0.05;

    /// <summary>How much the whole figure rocks from side to side in a step, in degrees.</summary>
    public double Sway { get; init; } = 3;

    /// <summary>How far a lifted foot leaves the ground, in world units.</summary>
    public double Lift { get; init; } = 0.08;

    /// <summary>How far the arms swing while walking, in degrees.</summary>
    public double ArmSwing { get; init; } = 9;
}

/// <summary>A boss: its number, its rig and its seven drawn parts.</summary>
internal sealed record BossDesign(int Number, BossRig Rig, IReadOnlyList<BossSprite> Parts)
{
    public void AddTo(SpriteBook book)
    {
        foreach (var part in Parts) part.AddTo(book, Number);
    }
}

/// <summary>Paint shared by the bosses: glows, rivets and the dark line of a colour.</summary>
internal static class BossPaint
{
    public static SKColor Ink(SKColor c) => Style.Shade(c, -0.55f);

    /// <summary>A soft radial glow, strongest at the centre.</summary>
    public static void Glow(SKCanvas canvas, float cx, float cy, float radius, SKColor color, byte alpha = 180)
    {
        using var paint = new SKPaint { IsAntialias = true };
        paint.Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), radius, [color.WithAlpha(alpha), color.WithAlpha(0)], SKShaderTileMode.Clamp);
        canvas.DrawCircle(cx, cy, radius, paint);
    }

    public static void Rivet(SKCanvas canvas, float cx, float cy, float r, SKColor metal)
    {
        using var rivet = Style.Circle(cx, cy, r);
        Style.Fill(canvas, rivet, Style.Shade(metal, 0.45f));
        Style.Stroke(canvas, rivet, Ink(metal), 2f);
    }

    /// <summary>A path through the points with smooth curves (each point the control of a curve between midpoints), closed.</summary>
    public static SKPath Smooth(params SKPoint[] points)
    {
        var path = new SKPath();
        SKPoint Mid(int i) => new((points[i % points.Length].X + points[(i + 1) % points.Length].X) / 2f, (points[i % points.Length].Y + points[(i + 1) % points.Length].Y) / 2f);
        path.MoveTo(Mid(0));
        for (var i = 1; i <= points.Length; i++) path.QuadTo(points[i % points.Length], Mid(i));
        path.Close();
        return path;
    }
}
