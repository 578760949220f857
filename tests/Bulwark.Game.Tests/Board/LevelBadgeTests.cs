using System.Globalization;
using System.Numerics;
using Bulwark.Engine.Rendering;
using Bulwark.Game.Data;

namespace Bulwark.Game.Tests.Board;

/// <summary>
/// The level of every cannon is a heavy, ringed number on a dark badge, drawn over every cannon
/// of the board; the cannon in the hand keeps its badge with it and draws over all the others.
/// </summary>
public sealed class LevelBadgeTests
{
    // Around the cannon under test: neighbours of other levels on every side it has.
    private static readonly (int tile, int level)[] Neighbours = [(1, 22), (3, 4), (6, 13), (8, 31), (11, 2), (13, 45)];

    /// <summary>The level, its tile (firing and storage rows, every column) and the tile it is held over (none: left resting).</summary>
    public static TheoryData<int, int, int?> Cases => new()
    {
        { 1, 0, null },
        { 9, 4, null },
        { 10, 7, null },
        { 37, 12, null },
        { 50, 14, null },
        { 1, 0, 6 },
        { 27, 7, 8 },
        { 50, 14, 13 },
    };

    private sealed record Drawn(int Index, DrawCommand Command);

    private static string Text(in DrawCommand c) => c.Text ?? new string(c.Chars.Span);

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_level_shows_as_a_ringed_number_on_its_badge_above_every_cannon_and_the_held_one_carries_it_over_the_others(int level, int tile, int? heldOver)
    {
        var save = GameSave.Returning().MaxLevel(50).Cannon(tile, level);
        foreach (var (t, l) in Neighbours.Where(n => n.tile != tile && n.tile != heldOver)) save = save.Cannon(t, l);
        if (heldOver is { } under) save = save.Cannon(under, level == 2 ? 3 : 2);
        using var game = save.Announced(1, 50).InPlay();
        var host = game.Host;
        var pointer = BoardPlay.At(tile);
        if (heldOver is { } over)
        {
            pointer = BoardPlay.At(over) + new Vector2(0.15f, 0.1f);
            host.PressAt(BoardPlay.At(tile));
            host.Step();
            host.MoveTo(pointer);
            host.Step();
        }
        host.RunFor(0.5);

        // The board's pictures, not the buy button's: each stands on a tile or in the hand.
        var spots = Enumerable.Range(0, 15).Select(t => host.WorldToScreen(BoardPlay.At(t))).Append(host.WorldToScreen(pointer)).ToList();
        List<Drawn> Pictures(List<Drawn> all) => all.Where(d => d.Command.Sprite?.Name.StartsWith("cannon_", StringComparison.Ordinal) == true
            && spots.Any(s => Vector2.Distance(s, d.Command.Position) < 1f)).ToList();
        var drawn = host.Scene.Renderer.List.Commands.ToArray().Select((c, i) => new Drawn(i, c)).ToList();
        var pictures = Pictures(drawn);
        var badges = drawn.Where(d => d.Command.Sprite?.Name == ArtNames.LevelBadge).ToList();
        var numbers = badges.Select(b => drawn.Single(d => d.Command.Kind == DrawKind.Text && Vector2.Distance(d.Command.Position, b.Command.Position) < 0.5f)).ToList();
        var cannons = Neighbours.Count(n => n.tile != tile && n.tile != heldOver) + (heldOver is null ? 1 : 2);
        Assert.Equal(cannons, pictures.Count);
        Assert.Equal(cannons, badges.Count);

        // The one under test: its number on its badge, in the tile's lower right corner, or beside the pointer in the hand.
        var badge = badges.Single(b => Vector2.Distance(b.Command.Position, host.WorldToScreen(pointer + new Vector2(0.27f, -0.3f))) < 1f);
        var number = numbers[badges.IndexOf(badge)];
        Assert.Equal(level.ToString(CultureInfo.InvariantCulture), Text(number.Command));
        Assert.All(numbers, n =>
        {
            Assert.True(n.Command.Decoration is { OutlineColor.A: 1f, OutlineWidth: >= 1.5f }, $"the number {Text(n.Command)} has no ring");
            Assert.True(n.Command.Decoration is { Bold: > 0f }, $"the number {Text(n.Command)} is drawn in the font's plain weight");
            Assert.True(n.Command.Color.R + n.Command.Color.G + n.Command.Color.B > 2.7f, "a number is not white");
        });
        Assert.All(badges, b => Assert.True(b.Index < numbers[badges.IndexOf(b)].Index, "a badge covers its number"));

        var held = pictures.Single(p => Vector2.Distance(p.Command.Position, host.WorldToScreen(pointer)) < 1f);
        if (heldOver is null)
        {
            // Resting, every badge is over every cannon picture, so no neighbour hides a number.
            Assert.True(badges.Min(b => b.Index) > pictures.Max(p => p.Index));
        }
        else
        {
            // In the hand, the cannon, its badge and its number come after everything of every other cannon.
            var others = pictures.Where(p => p != held).Concat(badges.Where(b => b != badge)).Concat(numbers.Where(n => n != number)).Max(d => d.Index);
            Assert.True(held.Index > others && badge.Index > held.Index && number.Index > badge.Index);

            // Dropped back on its own tile, it lines up with the others again.
            host.ReleaseAt(BoardPlay.At(tile));
            host.RunFor(0.6);
            var after = host.Scene.Renderer.List.Commands.ToArray().Select((c, i) => new Drawn(i, c)).ToList();
            var lastPicture = Pictures(after).Max(d => d.Index);
            Assert.True(after.Where(d => d.Command.Sprite?.Name == ArtNames.LevelBadge).Min(d => d.Index) > lastPicture);
            Assert.Equal(level, game.Tile(tile));
        }
    }
}
