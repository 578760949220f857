namespace Bulwark.Desktop;

/// <summary>One run of a call: a simulated player with one seed; a child process of its own when the call has several.</summary>
public sealed record SimulatePlay(SimulateVariant Variant, int Seed);
