using System.Globalization;

namespace Bulwark.Desktop;

/// <summary>What `bulwark simulate` was asked to do, checked and with its folders made absolute.</summary>
/// <param name="DataFolder">A new or empty folder to play in and keep; null for a temporary one, deleted after.</param>
/// <param name="Child">Whether this process is one run of a parent's call: it reports in <see cref="SimulateReport"/> lines and draws no plots.</param>
public sealed record SimulateRequest(
    IReadOnlyList<SimulateVariant> Variants, int UntilWave, double? Hours, int Seed, string OutFolder, string AssetsFolder, string? DataFolder, bool Child)
{
    /// <summary>Where a run's tables go: the output folder itself for a single run, else a subfolder named after it.</summary>
    public string OutFolderOf(SimulateVariant variant) => Variants.Count == 1 ? OutFolder : Path.Combine(OutFolder, variant.Label);

    public string? DataFolderOf(SimulateVariant variant) => DataFolder is null || Variants.Count == 1 ? DataFolder : Path.Combine(DataFolder, variant.Label);

    /// <summary>The command line of a child process that plays <paramref name="variant"/> alone.</summary>
    public IReadOnlyList<string> ChildArguments(SimulateVariant variant)
    {
        List<string> args =
        [
            "simulate", SimulateCommand.ChildOption,
            "--profile", variant.Profile.Name,
            "--ads", variant.AllAds ? "all" : "none",
            "--until-wave", UntilWave.ToString(CultureInfo.InvariantCulture),
            "--seed", Seed.ToString(CultureInfo.InvariantCulture),
            "--out", OutFolderOf(variant),
            "--assets", AssetsFolder,
        ];
        if (Hours is { } hours) args.AddRange(["--hours", hours.ToString("R", CultureInfo.InvariantCulture)]);
        if (!variant.BuysUpgrades) args.Add("--no-upgrades");
        if (DataFolderOf(variant) is { } data) args.AddRange(["--data-dir", data]);
        return args;
    }
}
