using Bulwark.Simulation;

namespace Bulwark.Desktop;

/// <summary>One simulated player of a call: who plays, whether they watch advertisements, whether they buy upgrades.</summary>
public sealed record SimulateVariant(BotProfile Profile, bool AllAds, bool BuysUpgrades)
{
    /// <summary>The run's subfolder and legend name, e.g. human, casual-ads, fast-noupgrades.</summary>
    public string Label => Profile.Name + (AllAds ? "-ads" : "") + (BuysUpgrades ? "" : "-noupgrades");
}
