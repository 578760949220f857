namespace Bulwark.Game.Ads;

/// <summary>One named value sent with an analytics event (integers for the reward placements).</summary>
public readonly record struct AnalyticsParameter(string Name, int Value);
