/*
 * Paints shields around a shared centre, X and Y, taken from EnemyFace.ShieldHand, so moving that
 * hand point moves all of them together. Callers pick a drawing method from the All list and pass
 * it a canvas; the colours and the centre are the only shared state, and neither changes. Each
 * method builds from the back forward, with base shape, surface detail and then edge or fittings,
 * and relies on that order to hide rough ends. Kite is the one shape helper, used twice by
 * IronKite to nest a field inside its border.
 */
using SkiaSharp;

namespace Bulwark.AssetGen.Art;

/// <summary>The five enemy shields, each covering the fist at <see cref="EnemyFace.ShieldHand"/>.</summary>
internal static class EnemyShields
{
    /// <summary>
    /// Position in this list is the only handle on a shield, so a new one added anywhere but the
    /// end shifts the indices after it.
    /// </summary>
    public static IReadOnlyList<Action<SKCanvas>> All { get; } = [WoodenRound, IronKite, Spiked, Skull, Crystal];

    private static readonly SKColor Plank = Style.Hex("#C9843F");
    private static readonly SKColor Iron = Style.Hex("#7D8897");
    private static readonly SKColor Steel = Style.Hex("#D3DCE6");
    private static readonly SKColor Heraldry = Style.Hex("#3C78D8");
    private static readonly SKColor Gold = Style.Hex("#F8C53A");
    private static readonly SKColor DarkIron = Style.Hex("#4E5664");
    private static readonly SKColor Bone = Style.Hex("#EFE6CF");
    private static readonly SKColor Socket = Style.Hex("#2A2230");
    private static readonly SKColor Ember = Style.Hex("#FF5A3A");
    private static readonly SKColor CrystalBlue = Style.Hex("#62E3F5");
    private static readonly SKColor CrystalViolet = Style.Hex("#A88BFF");

    private static float X => EnemyFace.ShieldHand.X;

    /// <summary>
    /// The centre sits 8 below the fist, at (30, 108) for a hand at (30, 100). A fist of radius 12
    /// then spans y = 88 to 112, which the wooden shield, spanning 82 to 134, still covers.
    /// </summary>
    private static float Y => EnemyFace.ShieldHand.Y + 8f;

    /// <summary>A round shield of planks with an iron rim and boss.</summary>
    private static void WoodenRound(SKCanvas canvas)
    {
        using var face = Style.Circle(X, Y, 26f);
        // The outline width is 0 because the rim strokes below supply the edge.
        Style.Body(canvas, face, Plank, 0f);
        canvas.Save();
        canvas.ClipPath(face, antialias: true);
        using (var seams = new SKPath())
        {
            foreach (var dx in (ReadOnlySpan<float>)[-13f, 0f, 13f])
            {
                // The seams overrun the face by 4 at top and bottom and leave the clip to trim
                // them to the circle, so no chord lengths need working out.
                seams.MoveTo(X + dx - 0.5f, Y - 30f);
                seams.LineTo(X + dx - 0.5f, Y + 30f);
            }
            Style.Stroke(canvas, seams, Style.Shade(Plank, -0.35f), 2.5f);
        }
        canvas.Restore();
        using var rim = Style.Circle(X, Y, 24f);
        // Two strokes on one circle make an outlined ring: the dark one covers radii 19 to 29 and
        // the iron one 21.5 to 26.5, leaving 2.5 of dark on both sides. The ring reaches past the
        // face's radius of 26, so the clip has to be restored first.
        Style.Stroke(canvas, rim, Style.Shade(Iron, -0.55f), 10f);
        Style.Stroke(canvas, rim, Iron, 5f);
        for (var i = 0; i < 8; i++)
        {
            // Eight rivets stand 45 degrees apart on the rim's centre line; i = 0 is at (54, 108)
            // and i = 1 near (47, 125).
            var a = i * MathF.Tau / 8f;
            using var rivet = Style.Circle(X + 24f * MathF.Cos(a), Y + 24f * MathF.Sin(a), 1.8f);
            Style.Fill(canvas, rivet, Style.Shade(Iron, 0.55f));
        }
        using var boss = Style.Circle(X, Y, 8f);
        Style.Body(canvas, boss, Iron, 3.5f);
    }

    /// <summary>A steel kite shield with a blue field and a gold cross.</summary>
    private static void IronKite(SKCanvas canvas)
    {
        using var outer = Kite(X, Y - 30f, 25f, 68f);
        Style.Body(canvas, outer, Steel);
        // The smaller kite leaves a steel border 7 wide at the shoulders and 6 at the top and the
        // point.
        using var field = Kite(X, Y - 24f, 18f, 56f);
        Style.Body(canvas, field, Heraldry, 0f, gloss: false);
        using var upright = Style.RoundRect(X - 3.5f, Y - 22f, 7f, 44f, 3f);
        Style.Fill(canvas, upright, Gold);
        // Nothing clips the cross, so it has to fit by its own size: the bar reaches 16 each side,
        // just inside the field, which is narrowing from 18 at this height.
        using var bar = Style.RoundRect(X - 16f, Y - 10f, 32f, 7f, 3f);
        Style.Fill(canvas, bar, Gold);
        using var shine = Style.Oval(X - 16f, Y - 24f, 12f, 8f);
        Style.Fill(canvas, shine, SKColors.White.WithAlpha(70));
    }

    /// <summary>A dark iron buckler ringed with spikes.</summary>
    private static void Spiked(SKCanvas canvas)
    {
        using var spikes = Style.Star(X, Y, 27f, 17f, 8, 22.5f);
        Style.Body(canvas, spikes, Steel, 4f, gloss: false);
        // The face, radius 21, hides the star's inner corners at 17 and leaves only the tips, out
        // to 27, standing clear as spikes.
        using var face = Style.Circle(X, Y, 21f);
        Style.Body(canvas, face, DarkIron);
        using var ring = Style.Circle(X, Y, 13f);
        Style.Stroke(canvas, ring, Style.Shade(DarkIron, 0.3f), 3f);
        using var boss = Style.Star(X, Y, 9f, 4f, 4);
        Style.Body(canvas, boss, Steel, 3f, gloss: false);
    }

    /// <summary>A shield shaped like a great skull, its sockets glowing.</summary>
    private static void Skull(SKCanvas canvas)
    {
        using var skull = new SKPath();
        skull.AddCircle(X, Y - 6f, 25f);
        using var jaw = Style.RoundRect(X - 16f, Y + 6f, 32f, 24f, 8f);
        // Joining the two outlines first gives one silhouette, with no line where the jaw overlaps
        // the head. Op returns null if the operation fails; the empty path then leaves out the
        // bone shape while the features below are still drawn.
        using var whole = skull.Op(jaw, SKPathOp.Union) ?? new SKPath();
        Style.Body(canvas, whole, Bone);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            using var socket = Style.Oval(X + side * 11f - 8f, Y - 12f, 16f, 15f);
            Style.Fill(canvas, socket, Socket);
            using var glow = Style.Circle(X + side * 11f, Y - 4f, 3.5f);
            Style.Fill(canvas, glow, Ember);
        }
        using var nose = Style.Polygon(new SKPoint(X, Y + 4f), new SKPoint(X - 4f, Y + 11f), new SKPoint(X + 4f, Y + 11f));
        Style.Fill(canvas, nose, Socket);
        using var teeth = new SKPath();
        foreach (var dx in (ReadOnlySpan<float>)[-9f, -3f, 3f, 9f])
        {
            teeth.MoveTo(X + dx, Y + 17f);
            teeth.LineTo(X + dx, Y + 27f);
        }
        Style.Stroke(canvas, teeth, Style.Shade(Bone, -0.5f), 2.5f);
        using var crack = new SKPath();
        crack.MoveTo(X + 4f, Y - 31f);
        crack.LineTo(X + 1f, Y - 24f);
        crack.LineTo(X + 6f, Y - 19f);
        Style.Stroke(canvas, crack, Style.Shade(Bone, -0.5f), 2.5f);
    }

    /// <summary>A faceted crystal shield, cool blue turning violet.</summary>
    private static void Crystal(SKCanvas canvas)
    {
        // The corners run clockwise from the top, and the facet lights below are chosen by index,
        // so a change of order moves the lighting.
        SKPoint[] rim = [new(X, Y - 34f), new(X + 24f, Y - 16f), new(X + 20f, Y + 20f), new(X, Y + 36f), new(X - 20f, Y + 20f), new(X - 24f, Y - 16f)];
        using var gem = Style.Polygon(rim);
        using (var fill = new SKPaint { IsAntialias = true })
        {
            fill.Shader = SKShader.CreateLinearGradient(new SKPoint(X - 20f, Y - 30f), new SKPoint(X + 20f, Y + 34f),
                [Style.Shade(CrystalBlue, 0.35f), CrystalBlue, CrystalViolet], [0f, 0.45f, 1f], SKShaderTileMode.Clamp);
            canvas.DrawPath(gem, fill);
        }
        SKPoint heart = new(X - 2f, Y - 2f);
        for (var i = 0; i < rim.Length; i++)
        {
            // Each facet joins two neighbouring corners to the heart; the remainder wraps the last
            // one, i = 5, back to corner 0.
            using var facet = Style.Polygon(rim[i], rim[(i + 1) % rim.Length], heart);
            // Facets at the top are lightest and the two at the bottom darkest. The sign picks
            // white or dark violet and the size gives the opacity: 0.45 becomes alpha 114 and
            // -0.18 becomes alpha 45, so the gradient shows through.
            var light = i switch { 0 => 0.45f, 5 => 0.3f, 1 => 0.1f, 4 => -0.05f, _ => -0.18f };
            Style.Fill(canvas, facet, (light >= 0 ? SKColors.White : Style.Hex("#3A2A80")).WithAlpha((byte)(MathF.Abs(light) * 255f)));
        }
        // All the spokes share one path and one stroke, so the translucent white does not build up
        // where they meet at the heart.
        using var edges = new SKPath();
        foreach (var p in rim)
        {
            edges.MoveTo(heart);
            edges.LineTo(p);
        }
        Style.Stroke(canvas, edges, SKColors.White.WithAlpha(120), 2f);
        Style.Stroke(canvas, gem, Style.Shade(CrystalViolet, -0.55f), Style.Outline);
        using var sparkle = Style.Star(X - 10f, Y - 16f, 6f, 1.6f, 4);
        Style.Fill(canvas, sparkle, SKColors.White);
    }

    /// <summary>A kite: a rounded top <paramref name="halfWidth"/> wide each side, tapering to a point <paramref name="height"/> below.</summary>
    private static SKPath Kite(float cx, float top, float halfWidth, float height)
    {
        var path = new SKPath();
        path.MoveTo(cx - halfWidth, top + 6f);
        // The control point is as far above top as the shoulders are below it, so the middle of
        // the curve lands exactly on top and the whole kite spans top to top + height.
        path.QuadTo(cx, top - 6f, cx + halfWidth, top + 6f);
        path.CubicTo(cx + halfWidth, top + height * 0.5f, cx + halfWidth * 0.4f, top + height * 0.8f, cx, top + height);
        path.CubicTo(cx - halfWidth * 0.4f, top + height * 0.8f, cx - halfWidth, top + height * 0.5f, cx - halfWidth, top + 6f);
        path.Close();
        return path;
    }
}
