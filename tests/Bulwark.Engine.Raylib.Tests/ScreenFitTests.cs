namespace Bulwark.Engine.Raylib.Tests;

/// <summary>A window remembered from another day opens wholly on one of today's monitors.</summary>
public sealed class ScreenFitTests
{
    private static readonly ScreenRect Main = new(0, 0, 1920, 1080);
    private static readonly ScreenRect Right = new(1920, 0, 1280, 1024);
    private static readonly ScreenRect Above = new(0, -900, 1600, 900);

    // The window as kept; today's monitors; where it opens.
    public static TheoryData<ScreenRect, ScreenRect[], ScreenRect> Cases => new()
    {
        { new(100, 50, 540, 960), [Main], new(100, 50, 540, 960) },
        { new(0, 0, 540, 960), [Main], new(0, 0, 540, 960) },
        // Off the screen on every side, and far off: brought back to the nearest edges.
        { new(5000, 50, 540, 960), [Main], new(1380, 50, 540, 960) },
        { new(-300, -20, 540, 960), [Main], new(0, 0, 540, 960) },
        { new(100, 900, 540, 960), [Main], new(100, 120, 540, 960) },
        { new(-32767, 32767, 540, 960), [Main], new(0, 120, 540, 960) },
        // Larger than the screen: as large as it.
        { new(10, 10, 3000, 2000), [Main], new(0, 0, 1920, 1080) },
        { new(10, 10, 600, 1400), [Main], new(10, 0, 600, 1080) },
        // On a second monitor it stays there, and is fitted to that one.
        { new(2000, 100, 540, 960), [Main, Right], new(2000, 64, 540, 960) },
        { new(1800, 100, 540, 960), [Main, Right], new(1920, 64, 540, 960) },
        { new(100, -800, 540, 700), [Main, Above], new(100, -800, 540, 700) },
        // The monitor it was on is gone: the main one takes it.
        { new(2000, 100, 540, 960), [Main], new(1380, 100, 540, 960) },
        { new(-2000, -2000, 540, 960), [Right, Main], new(1920, 0, 540, 960) },
        // Nothing known about the monitors: left as it is.
        { new(5000, 5000, 540, 960), [], new(5000, 5000, 540, 960) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_kept_window_is_brought_wholly_onto_the_monitor_it_covers_most(ScreenRect kept, ScreenRect[] monitors, ScreenRect opens) =>
        Assert.Equal(opens, kept.FitInto(monitors));
}
