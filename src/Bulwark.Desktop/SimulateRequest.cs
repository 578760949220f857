using System.Globalization;

namespace Bulwark.Desktop;

/// <summary>What `bulwark simulate` was asked to do, checked and with its folders made absolute.</summary>
/// <param name="Seeds">Every variant plays once with each of these.</param>
/// <param name="DataFolder">A new or empty folder to play in and keep; null for a temporary one, deleted after.</param>
/// <param name="Child">Whether this process is one run of a parent's call: it reports in <see cref="SimulateReport"/> lines and draws no plots.</param>
public sealed record SimulateRequest(
    IReadOnlyList<SimulateVariant> Variants, int UntilWave, double? Hours, IReadOnlyList<int> Seeds, string OutFolder, string AssetsFolder, string? DataFolder, bool Child)
{
    /// <summary>Every run of the call, seed by seed, each seed's variants in the order given.</summary>
    public IReadOnlyList<SimulatePlay> Plays { get; } = [.. Seeds.SelectMany(seed => Variants.Select(v => new SimulatePlay(v, seed)))];

    /// <summary>The run's subfolder and legend name: the variant's, with -s and the seed when the call has several seeds.</summary>
    public string LabelOf(SimulatePlay play) => Seeds.Count > 1 ? $"{play.Variant.Label}-s{play.Seed.ToString(CultureInfo.InvariantCulture)}" : play.Variant.Label;

    /// <summary>Where a run's tables go: the output folder itself for a single run, else a subfolder named after it.</summary>
    public string OutFolderOf(SimulatePlay play) => Plays.Count == 1 ? OutFolder : Path.Combine(OutFolder, LabelOf(play));

    public string? DataFolderOf(SimulatePlay play) => DataFolder is null || Plays.Count == 1 ? DataFolder : Path.Combine(DataFolder, LabelOf(play));

    /// <summary>The command line of a child process that plays <paramref name="play"/> alone.</summary>
    public IReadOnlyList<string> ChildArguments(SimulatePlay play)
    {
        var variant = play.Variant;
        List<string> args =
        [
            "simulate", SimulateCommand.ChildOption,
            "--profile", variant.Profile.Name,
            "--ads", variant.AllAds ? "all" : "none",
            "--until-wave", UntilWave.ToString(CultureInfo.InvariantCulture),
            "--seed", play.Seed.ToString(CultureInfo.InvariantCulture),
            "--out", OutFolderOf(play),
            "--assets", AssetsFolder,
        ];
        if (Hours is { } hours) args.AddRange(["--hours", hours.ToString("R", CultureInfo.InvariantCulture)]);
        if (!variant.BuysUpgrades) args.Add("--no-upgrades");
        if (DataFolderOf(play) is { } data) args.AddRange(["--data-dir", data]);
        return args;
    }
}
