using Bulwark.Engine.Hosting;

namespace Bulwark.Simulation;

/// <summary>One simulated player's run: who plays, how, how far, and where the game's files and data live.</summary>
public sealed record SimulationOptions
{
    public required BotProfile Profile { get; init; }

    /// <summary>Every advertised reward is taken and watched to the end; otherwise none is.</summary>
    public bool AllAds { get; init; }

    /// <summary>The run ends once this wave is cleared.</summary>
    public int UntilWave { get; init; } = 50;

    /// <summary>The run ends after this much play time (real time of the game), if it comes first.</summary>
    public double? Hours { get; init; }

    public int Seed { get; init; } = 1;

    /// <summary>Whether the bot buys tower upgrades and the three permanent upgrades at all.</summary>
    public bool BuysUpgrades { get; init; } = true;

    /// <summary>A data folder of the run's own (a fresh save); never the player's.</summary>
    public required string DataFolder { get; init; }

    /// <summary>The game's own files (sheets, tuning, art manifest, default settings).</summary>
    public required string AssetsFolder { get; init; }

    /// <summary>The run's settings (the shipped defaults, usually), or null for none.</summary>
    public Settings? Settings { get; init; }
}
