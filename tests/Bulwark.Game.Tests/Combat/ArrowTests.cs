/*
 * Checks how Arrow turns the place of a needle on a bar into a multiplier and a bonus, for a won
 * wave and for a defeat. Start builds a small scene with two bars, connects the arrow's base
 * amounts and defeat count to fields of Game, and records the bonuses it hands out. Tests either
 * place both needles by hand and run one frame, or let the sweep tweens move them. The game's time
 * scale is zero throughout, so whatever moves here runs on real time.
 */
using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Storage;
using Bulwark.Engine.UI;
using Bulwark.Game.Combat;

namespace Bulwark.Game.Tests.Combat;

public sealed class ArrowTests
{
    // Each bar starts at x 0 and has its markers (the zones' right edges) every 100 units.
    private static readonly float[] MarkerXs = [100f, 200f, 300f, 400f, 500f];

    /// <summary>
    /// Owns the host, so disposing of it ends the scene. WaveBase, DefeatBase and Defeats are the
    /// inputs a test may change between frames; the two Set lists are what came out, one entry for
    /// each time the arrow raised its event.
    /// </summary>
    private sealed class Game : IDisposable
    {
        public required HeadlessHost Host { get; init; }
        public required Arrow Arrow { get; init; }
        public required RectTransform Win { get; init; }
        public required RectTransform Lose { get; init; }
        public required List<Label> WinCaptions { get; init; }
        public required List<Label> LoseCaptions { get; init; }
        public float WaveBase { get; set; }
        public float DefeatBase { get; set; }
        public int Defeats { get; set; }
        public List<float> WaveSet { get; } = [];
        public List<float> DefeatSet { get; } = [];

        public void Dispose() => Host.Dispose();

        /// <summary>Puts both needles at <paramref name="x"/> and runs one frame.</summary>
        public void Place(float x)
        {
            // Both needles get the same x, so a difference between the two multipliers can only
            // come from the run of defeats.
            Win.AnchoredPosition = new Vector2(x, 0f);
            Lose.AnchoredPosition = new Vector2(x, 0f);
            Host.Step();
        }
    }

    /// <summary>
    /// With the default sweep of zero seconds the needles stay where a test puts them; a positive
    /// value is the length of one pass in real seconds.
    /// </summary>
    private static Game Start(float sweepSeconds = 0f, float needleX = 0f, float raise = 1.5f)
    {
        RectTransform? win = null, lose = null;
        Arrow? arrow = null;
        List<Label> winCaptions = [], loseCaptions = [];
        var host = HeadlessHost.Create(scene =>
        {
            var canvas = scene.CreateUI("canvas");
            canvas.AddComponent<Canvas>();
            arrow = scene.Create("arrow").AddComponent<Arrow>();
            arrow.sweepSeconds = sweepSeconds;
            arrow.multiMoreDF = raise;
            (win, var winMarkers) = Bar(scene, canvas, "win", needleX, winCaptions);
            (lose, var loseMarkers) = Bar(scene, canvas, "lose", needleX, loseCaptions);
            arrow.arrow = win;
            arrow.xX = winMarkers;
            arrow.arrowDF = lose;
            arrow.xXDF = loseMarkers;
            arrow.xNumberText = [.. winCaptions];
            arrow.xNumberTextDF = [.. loseCaptions];
        }, new HeadlessOptions { Store = new MemoryStore() });
        // The scene callback has run by the time Create returns, which is what makes the
        // null-forgiving marks on the arrow and needles hold.
        var game = new Game { Host = host, Arrow = arrow!, Win = win!, Lose = lose!, WinCaptions = winCaptions, LoseCaptions = loseCaptions };
        // These lambdas read the fields when the arrow calls them, so a base amount or defeat
        // count changed by a test counts from the next frame.
        game.Arrow.waveBaseEarned = () => game.WaveBase;
        game.Arrow.defeatBaseEarned = () => game.DefeatBase;
        game.Arrow.loseCount = () => game.Defeats;
        game.Arrow.WaveAdsEarnedSet += game.WaveSet.Add;
        game.Arrow.DefeatAdsEarnedSet += game.DefeatSet.Add;
        host.Scene.Time.TimeScale = 0f;
        return game;
    }

    /// <summary>
    /// Needle and markers are placed from the same left-edge point of a 500-unit bar, so their x
    /// values can be compared directly. The markers are returned, while the captions are added to
    /// the caller's list in the same left-to-right order.
    /// </summary>
    private static (RectTransform Needle, List<RectTransform?> Markers) Bar(Scene scene, SceneObject canvas, string name, float needleX, List<Label> captions)
    {
        var bar = scene.CreateUI(name + "Bar", canvas);
        bar.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500f, 40f));
        var needle = scene.CreateUI(name + "Needle", bar).RectTransform!;
        needle.Place(new Vector2(0f, 0.5f), new Vector2(needleX, 0f), new Vector2(8f, 40f));
        List<RectTransform?> markers = [];
        foreach (var x in MarkerXs)
        {
            var marker = scene.CreateUI(name + "Marker" + x, bar).RectTransform!;
            marker.Place(new Vector2(0f, 0.5f), new Vector2(x, 0f), new Vector2(2f, 40f));
            markers.Add(marker);
            var caption = scene.CreateUI(name + "Caption" + x, bar);
            captions.Add(caption.AddComponent<Label>());
        }
        return (needle, markers);
    }

    /// <summary>
    /// The zones from left to right are worth 3, 5, 10, 5 and 3. At 99.9 the marker at 100 is still
    /// to the right, so the first zone counts; at exactly 100 it no longer is, and the next marker,
    /// at 200, gives 5.
    /// </summary>
    [Theory]
    [InlineData(-50f, 3)]
    [InlineData(0f, 3)]
    [InlineData(99.9f, 3)]
    [InlineData(100f, 5)]
    [InlineData(199.9f, 5)]
    [InlineData(200f, 10)]
    [InlineData(250f, 10)]
    [InlineData(299.9f, 10)]
    [InlineData(300f, 5)]
    [InlineData(399.9f, 5)]
    [InlineData(400f, 3)]
    [InlineData(499.9f, 3)]
    public void A_needle_takes_the_zone_whose_marker_lies_right_of_it_and_a_marker_belongs_to_the_zone_on_its_right(float x, int expected)
    {
        using var game = Start();

        game.Place(x);

        Assert.Equal(expected, game.Arrow.multiply);
        Assert.Equal(expected, game.Arrow.multiplyDF);
    }

    [Theory]
    [InlineData(500f)]
    [InlineData(650f)]
    public void A_needle_at_or_past_the_last_marker_keeps_the_multiplier_it_had(float past)
    {
        using var game = Start();
        // Two defeats raise the middle zone of the defeat bar from 10 to 15, so a kept value can
        // be told from one that was worked out again.
        game.Defeats = 2;
        game.Place(250f);
        Assert.Equal(10, game.Arrow.multiply);
        Assert.Equal(15, game.Arrow.multiplyDF);

        game.Place(past);
        // Further frames would show a repeated raise: 15 times 1.5 would come out as 22.
        game.Host.Step(3);

        // Kept as it was, and not raised a second time.
        Assert.Equal(10, game.Arrow.multiply);
        Assert.Equal(15, game.Arrow.multiplyDF);
    }

    [Fact]
    public void Before_a_needle_enters_a_zone_the_multipliers_and_bonuses_are_zero()
    {
        // The needles start beyond the last marker, so there is no earlier multiplier to keep.
        using var game = Start(needleX: 600f);
        game.WaveBase = 120f;
        game.DefeatBase = 30f;

        game.Host.Step(2);

        Assert.Equal(0, game.Arrow.multiply);
        Assert.Equal(0, game.Arrow.multiplyDF);
        // Two frames leave two entries: the event is raised on each frame even when the bonus is
        // zero.
        Assert.Equal([0f, 0f], game.WaveSet);
        Assert.Equal([0f, 0f], game.DefeatSet);
    }

    [Fact]
    public void The_bonuses_are_the_base_amounts_times_the_multipliers_and_are_handed_out_every_frame()
    {
        using var game = Start();
        game.WaveBase = 120f;
        game.DefeatBase = 18f;

        game.Place(250f);
        game.WaveBase = 200f;
        game.Place(120f);

        // 120 x 10 and then 200 x 5 for the wave, 18 x 10 and then 18 x 5 for the defeat. The new
        // wave base is used on the very next frame.
        Assert.Equal([1200f, 1000f], game.WaveSet);
        Assert.Equal([180f, 90f], game.DefeatSet);
        Assert.Equal(1000f, game.Arrow.WaveAdsEarned);
        Assert.Equal(90f, game.Arrow.DefeatAdsEarned);
    }

    /// <summary>
    /// The raise begins at the second defeat and does not grow with more of them. Raised values
    /// lose their fraction: 3 x 1.5 = 4.5 shows as X4 and 5 x 1.5 = 7.5 as X7.
    /// </summary>
    [Theory]
    [InlineData(0, 1.5f, new[] { "X3", "X5", "X10", "X5", "X3" }, 10)]
    [InlineData(1, 1.5f, new[] { "X3", "X5", "X10", "X5", "X3" }, 10)]
    [InlineData(2, 1.5f, new[] { "X4", "X7", "X15", "X7", "X4" }, 15)]
    [InlineData(5, 1.5f, new[] { "X4", "X7", "X15", "X7", "X4" }, 15)]
    [InlineData(2, 2f, new[] { "X6", "X10", "X20", "X10", "X6" }, 20)]
    public void A_run_of_defeats_raises_only_the_defeat_zones(int defeats, float raise, string[] defeatCaptions, int middle)
    {
        using var game = Start(raise: raise);
        game.Defeats = defeats;
        game.DefeatBase = 10f;

        game.Place(250f);

        Assert.Equal(defeatCaptions, game.LoseCaptions.Select(c => c.text));
        Assert.Equal(["X3", "X5", "X10", "X5", "X3"], game.WinCaptions.Select(c => c.text));
        Assert.Equal(middle, game.Arrow.multiplyDF);
        Assert.Equal(10, game.Arrow.multiply);
        Assert.Equal(10f * middle, game.Arrow.DefeatAdsEarned);
    }

    [Fact]
    public void The_defeat_captions_follow_the_run_of_defeats_as_it_changes()
    {
        using var game = Start();
        game.Defeats = 2;
        game.Place(50f);
        Assert.Equal("X4", game.LoseCaptions[0].text);
        Assert.Equal(4, game.Arrow.multiplyDF);

        // Dropping the count back to zero must undo the raise, so the captions cannot be written
        // just once.
        game.Defeats = 0;
        game.Place(50f);

        Assert.Equal("X3", game.LoseCaptions[0].text);
        Assert.Equal(3, game.Arrow.multiplyDF);
    }

    [Fact]
    public void The_needles_sweep_their_bars_on_real_time_while_the_game_is_paused()
    {
        // One pass a second: out to the last marker in 60 frames, back in 60 more.
        using var game = Start(sweepSeconds: 1f);
        var xs = new List<float>();
        var multipliers = new HashSet<int>();
        for (var frame = 0; frame < 180; frame++)
        {
            game.Host.Step();
            xs.Add(game.Win.AnchoredPosition.X);
            multipliers.Add(game.Arrow.multiply);
            Assert.Equal(game.Win.AnchoredPosition.X, game.Lose.AnchoredPosition.X);
        }

        Assert.Equal(0f, game.Host.Scene.Time.TimeScale);
        Assert.All(xs, x => Assert.InRange(x, 0f, 500f));
        Assert.True(xs.Max() > 490f, "the needle reaches the bar's right end");
        // Both frames lie on the way back, about 10 and 50 frames after the turn, so the later one
        // must be further left.
        Assert.True(xs[110] < xs[70], "the needle comes back after the right end");
        Assert.True(xs.Skip(60).Min() < 10f, "the needle comes back to the bar's left end");
        // The last ten of 180 frames belong to the third pass, which goes outward again.
        Assert.True(xs[^1] > xs[^10], "the needle sets out again");
        // Zero is missing from the set because the needle is inside a zone from the first frame
        // on.
        Assert.Equal([3, 5, 10], multipliers.Order());
    }

    [Fact]
    public void Pausing_a_sweep_freezes_its_needle_and_the_bonus_while_the_other_needle_moves_on()
    {
        using var game = Start(sweepSeconds: 1f);
        game.WaveBase = 50f;
        game.Host.Step(27);
        var tweens = game.Host.Scene.Tweens;

        // The returned count of one shows that the id belongs to this needle's tween alone.
        Assert.Equal(1, tweens.PauseById(Arrow.WinSweepId));
        // One more frame lets the arrow read the needle where it stopped, so the position and
        // multiplier noted below belong together.
        game.Host.Step();
        var frozenX = game.Win.AnchoredPosition.X;
        var frozen = game.Arrow.multiply;
        var loseX = game.Lose.AnchoredPosition.X;
        game.Host.Step(30);

        Assert.Equal(frozenX, game.Win.AnchoredPosition.X);
        Assert.Equal(frozen, game.Arrow.multiply);
        Assert.Equal(50f * frozen, game.Arrow.WaveAdsEarned);
        Assert.NotEqual(loseX, game.Lose.AnchoredPosition.X);

        // Opening the screen again starts the sweep over from the bar's left end.
        Assert.Equal(1, tweens.RestartById(Arrow.WinSweepId));
        game.Host.Step();
        Assert.InRange(game.Win.AnchoredPosition.X, 0f, 10f);
        // The second frame gives the arrow time to read the restarted needle, which is back in the
        // first zone.
        game.Host.Step();
        Assert.Equal(3, game.Arrow.multiply);
    }
}
