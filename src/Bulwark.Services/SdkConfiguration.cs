namespace Bulwark.Services;

/// <summary>What the mediation SDK reports once it is initialised.</summary>
public sealed record SdkConfiguration(bool IsSuccessfullyInitialized);
