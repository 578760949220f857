using Bulwark.Engine.Mathematics;

namespace Bulwark.Engine.Tests;

public sealed class RandomTests
{
    private static List<float> Draws(GameRandom random) =>
        [.. Enumerable.Range(0, 50).Select(i => i % 3 == 0 ? random.Range(0, 1000) : i % 3 == 1 ? random.Range(-5f, 5f) : random.Value)];

    [Fact]
    public void The_same_seed_repeats_the_same_mixed_sequence_and_reseeding_starts_it_over()
    {
        var first = Draws(new GameRandom(1234));
        var again = Draws(new GameRandom(1234));
        var other = Draws(new GameRandom(1235));

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);

        var reseeded = new GameRandom(99);
        Draws(reseeded);
        reseeded.Reseed(1234);
        Assert.Equal(1234, reseeded.Seed);
        Assert.Equal(first, Draws(reseeded));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(7, 8)]
    public void Integer_ranges_reach_every_value_below_the_upper_bound_and_never_the_bound(int min, int max)
    {
        var random = new GameRandom(5);

        var seen = Enumerable.Range(0, 2000).Select(_ => random.Range(min, max)).ToHashSet();

        Assert.Equal(Enumerable.Range(min, max - min).ToHashSet(), seen);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void An_empty_or_reversed_integer_range_gives_its_lower_bound(int min, int max)
    {
        var random = new GameRandom(5);

        Assert.All(Enumerable.Range(0, 20), _ => Assert.Equal(min, random.Range(min, max)));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-3f, -1f)]
    [InlineData(-0.25f, 100f)]
    public void Float_ranges_stay_inside_both_bounds_and_spread_out_to_them(float min, float max)
    {
        var random = new GameRandom(11);

        var draws = Enumerable.Range(0, 100_000).Select(_ => random.Range(min, max)).ToList();

        Assert.All(draws, d => Assert.InRange(d, min, max));
        var span = max - min;
        Assert.True(draws.Min() < min + span * 1e-3f, $"lowest draw {draws.Min()} never came near {min}");
        Assert.True(draws.Max() > max - span * 1e-3f, $"highest draw {draws.Max()} never came near {max}");
    }

    [Fact]
    public void A_float_range_with_equal_ends_gives_that_value()
    {
        var random = new GameRandom(3);

        Assert.All(Enumerable.Range(0, 20), _ => Assert.Equal(2.5f, random.Range(2.5f, 2.5f)));
    }
}
