namespace Bulwark.Services;

/// <summary>What an advertisement event says about the advertisement: its unit, format, the network that filled it and what it paid (USD).</summary>
public sealed record AdInfo(string AdUnitIdentifier, string AdFormat, string NetworkName, double Revenue);
