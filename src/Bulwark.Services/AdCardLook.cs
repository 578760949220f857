using Bulwark.Engine.UI;

namespace Bulwark.Services;

/// <summary>
/// What the overlay writes and draws on its advertisement card and banner: the captions come from
/// the game's catalogue (read again as the player's language changes) and the pictures from its
/// atlas (by sprite name), so the service itself holds no player text.
/// </summary>
public sealed record AdCardLook
{
    /// <summary>The small tag that marks the card and the banner as an advertisement.</summary>
    public required ITextSource Sponsored { get; init; }

    /// <summary>The name of the game the advertisement promotes.</summary>
    public required ITextSource PromoTitle { get; init; }

    public required ITextSource PromoTagline { get; init; }

    /// <summary>The caption of the card's call to action.</summary>
    public required ITextSource Install { get; init; }

    /// <summary>Over the reward the placement pays, while it is still to be earned.</summary>
    public required ITextSource WatchToEarn { get; init; }

    /// <summary>After the seconds left until the reward.</summary>
    public required ITextSource RewardInSuffix { get; init; }

    public required ITextSource RewardEarned { get; init; }

    /// <summary>After the seconds left of an advertisement without a reward.</summary>
    public required ITextSource SecondsSuffix { get; init; }

    public string Panel { get; init; } = "";

    public string Picture { get; init; } = "";

    public string Icon { get; init; } = "";

    public string Close { get; init; } = "";

    /// <summary>One star of the promoted game's rating.</summary>
    public string Star { get; init; } = "";

    public string Button { get; init; } = "";

    public string BarFrame { get; init; } = "";

    public string BarFill { get; init; } = "";
}
