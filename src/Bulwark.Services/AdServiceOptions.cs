using Bulwark.Engine.Hosting;

namespace Bulwark.Services;

/// <summary>
/// How the local advertising SDKs behave: how long start-up, a load, an advertisement and a
/// rewarded one's end card take (seconds), how often a load or a show fails (0 to 1), what an impression pays, the banner's
/// height, and the seed of the failure draws.
/// </summary>
public sealed record AdServiceOptions
{
    public double InitSeconds { get; init; } = 0.5;

    public double LoadSeconds { get; init; } = 1;

    public double AdSeconds { get; init; } = 5;

    /// <summary>How long a rewarded advertisement stays on its end card after the reward, unless the player closes it first.</summary>
    public double EndCardSeconds { get; init; }

    public double LoadFailureRate { get; init; }

    public AdErrorCode LoadFailureCode { get; init; } = AdErrorCode.NoFill;

    public double DisplayFailureRate { get; init; }

    /// <summary>What one impression pays, in USD.</summary>
    public double Revenue { get; init; } = 0.0005;

    public float BannerHeight { get; init; } = 150;

    public string NetworkName { get; init; } = "Local";

    public int? Seed { get; init; }

    /// <summary>
    /// Reads the "ads" settings (initSeconds, loadSeconds, adSeconds, endCardSeconds, loadFailureRate,
    /// displayFailureRate, revenue, bannerHeight, seed); a value out of range or of the wrong kind
    /// is reported by the settings and the default kept.
    /// </summary>
    public static AdServiceOptions FromSettings(Settings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var d = new AdServiceOptions();
        double Read(string key, double fallback, double max) => settings.GetNumber("ads." + key, fallback, 0, max);
        var seed = settings.GetInt("ads.seed", int.MinValue);
        return d with
        {
            InitSeconds = Read("initSeconds", d.InitSeconds, 3600),
            LoadSeconds = Read("loadSeconds", d.LoadSeconds, 3600),
            AdSeconds = Read("adSeconds", d.AdSeconds, 3600),
            EndCardSeconds = Read("endCardSeconds", d.EndCardSeconds, 3600),
            LoadFailureRate = Read("loadFailureRate", d.LoadFailureRate, 1),
            DisplayFailureRate = Read("displayFailureRate", d.DisplayFailureRate, 1),
            Revenue = Read("revenue", d.Revenue, 1000),
            BannerHeight = (float)Read("bannerHeight", d.BannerHeight, 1000),
            Seed = seed == int.MinValue ? null : seed,
        };
    }
}
