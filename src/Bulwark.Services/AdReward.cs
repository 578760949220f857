namespace Bulwark.Services;

/// <summary>The reward a rewarded advertisement grants.</summary>
public sealed record AdReward(string Label, int Amount);
