namespace Bulwark.Services;

/// <summary>The full-screen advertisement now on screen: its unit, format and how long it runs (seconds).</summary>
public sealed record ShowingAd(string AdUnitIdentifier, string AdFormat, double LengthSeconds);
