namespace Bulwark.Simulation;

/// <summary>The kind of full-screen advertisement in front of the game, as the bot tells them apart.</summary>
internal enum BotAd
{
    None,

    /// <summary>Pays at its end: watched to the end.</summary>
    Rewarded,

    /// <summary>An interstitial or app-open advertisement: closed with its close control.</summary>
    Other,
}
