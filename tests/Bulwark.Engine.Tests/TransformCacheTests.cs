/*
 * Compares the world values a transform reports with the same values worked out afresh from local
 * values. Read asks the transform, Walk recurses up the parent chain, and both turn their results
 * into hex bits, so even a rounding difference fails. One test makes a single named change after a
 * first read, another applies thousands of seeded random writes, moves and reads, and a third
 * checks that a parent from another scene is refused. The walk must do its arithmetic in the same
 * order as the engine, or the bits will differ although the maths agrees.
 */
using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Storage;
using Bulwark.Engine.UI;

namespace Bulwark.Engine.Tests;

/// <summary>
/// World values are kept between reads; these check that a kept value is never stale, to the bit,
/// against the walk up the parent chain that defines it.
/// </summary>
public sealed class TransformCacheTests
{
    /// <summary>
    /// The scene starts empty and the store lives in memory, so each test builds its own tree and
    /// needs no folder.
    /// </summary>
    private static HeadlessHost Host() => HeadlessHost.Create(_ => { }, new HeadlessOptions { Store = new MemoryStore() });

    /// <summary>A change made after the child's world values were read, to the child, its parent, its grandparent or its place in the tree.</summary>
    public static TheoryData<string> Changes => new()
    {
        "parent moved",
        "parent rotated",
        "parent scaled",
        "grandparent moved",
        "grandparent rotated by its world rotation",
        "child placed by its world position",
        "child reparented keeping its place",
        "child reparented keeping its local values",
        "child moved to the root",
        "parent moved to the root",
        "ui parent resized",
        "ui parent moved by its anchored position",
    };

    /// <summary>
    /// Each name in Changes needs a case in the switch below. A name without one changes nothing
    /// and fails at the NotEqual check.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void A_child_read_before_a_change_up_its_chain_reads_its_new_world_values(string change)
    {
        using var host = Host();
        var scene = host.Scene;
        var grand = scene.Create("grand").Transform;
        var parent = scene.Create("parent", grand.SceneObject).Transform;
        var child = scene.Create("child", parent.SceneObject).Transform;
        var other = scene.Create("other").Transform;
        var panel = scene.CreateUI("panel").RectTransform!;
        var box = scene.CreateUI("box", panel.SceneObject).RectTransform!;
        grand.LocalPosition = new Vector3(1f, 2f, 0f);
        grand.LocalRotation = 30f;
        parent.LocalPosition = new Vector3(0.5f, -1f, 0f);
        parent.LocalScale = new Vector3(2f, 1.5f, 1f);
        child.LocalPosition = new Vector3(0.25f, 0.75f, 0f);
        child.LocalRotation = -10f;
        other.LocalPosition = new Vector3(-3f, 4f, 0f);
        other.LocalRotation = 90f;
        other.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        panel.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 200f));
        box.Place(Vector2.One, new Vector2(-10f, -10f), new Vector2(50f, 50f));
        // These reads must come before the change: they make the transforms work out their world
        // values, which gives the change something to leave stale.
        var before = Read(child);
        var boxBefore = Read(box);

        switch (change)
        {
            case "parent moved": parent.LocalPosition = new Vector3(3f, 0f, 0f); break;
            case "parent rotated": parent.LocalRotation = 45f; break;
            case "parent scaled": parent.LocalScale = new Vector3(-1f, 3f, 1f); break;
            case "grandparent moved": grand.LocalPosition = new Vector3(-5f, 0f, 0f); break;
            case "grandparent rotated by its world rotation": grand.Rotation = 120f; break;
            case "child placed by its world position": child.Position = new Vector3(7f, 7f, 0f); break;
            // With the default argument the local values are recalculated to suit the new parent;
            // the cases that pass false keep them and let the world values move.
            case "child reparented keeping its place": child.SetParent(other); break;
            case "child reparented keeping its local values": child.SetParent(other, worldPositionStays: false); break;
            case "child moved to the root": child.SetParent(null, worldPositionStays: false); break;
            case "parent moved to the root": parent.SetParent(null, worldPositionStays: false); break;
            case "ui parent resized": panel.SizeDelta = new Vector2(800f, 100f); break;
            case "ui parent moved by its anchored position": panel.AnchoredPosition = new Vector2(30f, -20f); break;
        }

        // Names that begin with "ui" act on the panel, whose child is the box; the others act on
        // the chain above the child or on the child itself.
        var changed = change.StartsWith("ui", StringComparison.Ordinal) ? box : child;
        Assert.Equal(Walk(changed), Read(changed));
        // Guards the check above: a change without effect would let a stale value agree with the
        // walk, and the case would prove nothing.
        Assert.NotEqual(changed == box ? boxBefore : before, Read(changed));
        // Both leaves are checked whatever the change was, so the one outside the changed chain
        // must still be right as well.
        Assert.Equal(Walk(child), Read(child));
        Assert.Equal(Walk(box), Read(box));
    }

    [Fact]
    public void A_transform_cannot_join_a_chain_in_another_scene()
    {
        using var one = Host();
        using var two = Host();
        var child = one.Scene.Create("child").Transform;
        var stranger = two.Scene.Create("stranger").Transform;
        var refused = Assert.Throws<InvalidOperationException>(() => child.SetParent(stranger));
        Assert.Contains("another scene", refused.Message, StringComparison.Ordinal);
        // The refusal must come before either side is altered: the child stays a root and the
        // stranger gains no child.
        Assert.Null(child.Parent);
        Assert.Equal(0, stranger.ChildCount);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void World_values_match_the_walk_up_the_chain_bit_for_bit_through_any_mix_of_writes_reads_and_moves(int seed)
    {
        using var host = Host();
        var scene = host.Scene;
        // The seed fixes the sequence of choices, so a failing case can be run again with the same
        // steps.
        var random = new Random(seed);
        var nodes = new List<Transform>();
        for (var i = 0; i < 14; i++)
        {
            // The first node has no earlier one to hang from. Later nodes are roots one time in
            // four and otherwise pick a parent already in the list, so the starting tree cannot
            // contain a loop.
            var parent = i == 0 || random.Next(4) == 0 ? null : nodes[random.Next(nodes.Count)].SceneObject;
            // Indices 3, 7 and 11 become UI nodes, and they may sit above or below plain ones.
            nodes.Add((i % 4 == 3 ? scene.CreateUI("n" + i, parent) : scene.Create("n" + i, parent)).Transform);
        }

        for (var step = 0; step < 3000; step++)
        {
            var t = nodes[random.Next(nodes.Count)];
            switch (random.Next(9))
            {
                case 0: t.LocalPosition = RandomVector(random, 5f); break;
                case 1: t.LocalRotation = Next(random, 360f); break;
                // One write in ten sets a zero scale, which reaches the division by zero that
                // Divide handles; otherwise only X and Y vary.
                case 2: t.LocalScale = random.Next(10) == 0 ? Vector3.Zero : RandomVector(random, 2f) with { Z = 1f }; break;
                case 3: t.Position = RandomVector(random, 5f); break;
                case 4: t.Rotation = Next(random, 360f); break;
                case 5:
                    var to = random.Next(5) == 0 ? null : nodes[random.Next(nodes.Count)];
                    // Moving a node under itself or one of its descendants would close a loop and
                    // the walk would never end, so such a pick is skipped. A null target is
                    // allowed and makes the node a root.
                    if (!IsSelfOrAncestor(t, to)) t.SetParent(to, worldPositionStays: random.Next(2) == 0);
                    break;
                case 6:
                    if (t is RectTransform rect) rect.SizeDelta = new Vector2(Next(random, 200f), Next(random, 200f));
                    break;
                case 7:
                    if (t is RectTransform anchored) anchored.AnchoredPosition = new Vector2(Next(random, 50f), Next(random, 50f));
                    break;
                // Reached when the draw is 8: nothing is written, so the reads below also meet
                // values that have not changed since the step before.
                default: break;
            }
            // Reading a few (not all) leaves some subtrees fresh and some stale, as a frame does.
            for (var r = random.Next(3); r > 0; r--)
            {
                var read = nodes[random.Next(nodes.Count)];
                Assert.Equal(Walk(read), Read(read));
            }
        }
        // Catches a stale value in nodes that the random reads happened to miss.
        foreach (var t in nodes) Assert.Equal(Walk(t), Read(t));
    }

    /// <summary>
    /// Climbs from the intended parent to its root and looks for t on the way. A null start gives
    /// false, since there is nothing to climb.
    /// </summary>
    private static bool IsSelfOrAncestor(Transform t, Transform? of)
    {
        for (var p = of; p is not null; p = p.Parent)
        {
            if (p == t) return true;
        }
        return false;
    }

    /// <summary>
    /// Spreads the draw evenly over -range up to, but not including, range before rounding to
    /// float: a draw of 0.75 with range 5 gives 2.5.
    /// </summary>
    private static float Next(Random random, float range) => (float)(random.NextDouble() * 2 - 1) * range;

    private static Vector3 RandomVector(Random random, float range) => new(Next(random, range), Next(random, range), Next(random, range));

    /// <summary>The world values as the transform gives them, as bits, so -0 and +0 differ and NaN equals NaN.</summary>
    private static string Read(Transform t) =>
        Bits(t.Position, t.Rotation, t.LossyScale, t.TransformPoint(new Vector3(0.3f, -0.7f, 0.1f)), t.InverseTransformPoint(new Vector3(1f, 1f, 0f)));

    /// <summary>The same values worked out by walking the chain each time.</summary>
    private static string Walk(Transform t) =>
        Bits(WalkPosition(t), WalkRotation(t), WalkScale(t), WalkPoint(t, new Vector3(0.3f, -0.7f, 0.1f)), WalkInverse(t, new Vector3(1f, 1f, 0f)));

    /// <summary>
    /// A root's local position is its world position; below that, the local position is a point in
    /// the parent's space.
    /// </summary>
    private static Vector3 WalkPosition(Transform t) => t.Parent is null ? t.LocalPosition : WalkPoint(t.Parent, t.LocalPosition);

    /// <summary>
    /// Adds from the root downwards. Float addition depends on its order, so summing from the child
    /// upwards could differ in the last bit.
    /// </summary>
    private static float WalkRotation(Transform t) => t.Parent is null ? t.LocalRotation : WalkRotation(t.Parent) + t.LocalRotation;

    /// <summary>
    /// Multiplies component by component and ignores rotation, so a rotated child under an unevenly
    /// scaled parent is not skewed.
    /// </summary>
    private static Vector3 WalkScale(Transform t) => t.Parent is null ? t.LocalScale : WalkScale(t.Parent) * t.LocalScale;

    /// <summary>
    /// Scales first, then rotates about Z, then adds the position. With scale 0.5, rotation 90 and
    /// position (-3, 4, 0), the point (1, 0, 0) becomes (0.5, 0, 0), then (0, 0.5, 0), and ends at
    /// (-3, 4.5, 0), give or take rounding.
    /// </summary>
    private static Vector3 WalkPoint(Transform t, Vector3 local)
    {
        var scaled = local * WalkScale(t);
        var (sin, cos) = MathF.SinCos(WalkRotation(t) * MathF.PI / 180f);
        var rotated = new Vector3(scaled.X * cos - scaled.Y * sin, scaled.X * sin + scaled.Y * cos, scaled.Z);
        return WalkPosition(t) + rotated;
    }

    /// <summary>
    /// Undoes WalkPoint in reverse order: subtract the position, rotate by the negative angle,
    /// divide by the scale. The example there runs back from (-3, 4.5, 0) through (0, 0.5, 0) and
    /// (0.5, 0, 0) to (1, 0, 0).
    /// </summary>
    private static Vector3 WalkInverse(Transform t, Vector3 world)
    {
        var offset = world - WalkPosition(t);
        var (sin, cos) = MathF.SinCos(-WalkRotation(t) * MathF.PI / 180f);
        var rotated = new Vector3(offset.X * cos - offset.Y * sin, offset.X * sin + offset.Y * cos, offset.Z);
        var scale = WalkScale(t);
        return new Vector3(Divide(rotated.X, scale.X), Divide(rotated.Y, scale.Y), Divide(rotated.Z, scale.Z));
    }

    /// <summary>
    /// A zero scale has no inverse. The rule is to give 0 on that axis, not infinity or NaN.
    /// </summary>
    private static float Divide(float value, float by) => by == 0f ? 0f : value / by;

    /// <summary>
    /// Takes Vector3 and float values only; another boxed type, even int, fails at the cast. The
    /// calls inside pass a plain float and so bind to the overload below, not back to this one.
    /// </summary>
    private static string Bits(params ReadOnlySpan<object> values)
    {
        var parts = new List<string>();
        foreach (var v in values)
        {
            if (v is Vector3 vector) parts.Add($"{Bits(vector.X)},{Bits(vector.Y)},{Bits(vector.Z)}");
            else parts.Add(Bits((float)v));
        }
        return string.Join(" ", parts);
    }

    /// <summary>
    /// Eight hex digits of the raw float, so 1 gives 3f800000 and -0 gives 80000000, where +0 is
    /// all zeros.
    /// </summary>
    private static string Bits(float value) => BitConverter.SingleToInt32Bits(value).ToString("x8", System.Globalization.CultureInfo.InvariantCulture);
}
