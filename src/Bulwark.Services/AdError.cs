namespace Bulwark.Services;

/// <summary>A load or display failure: its code and a readable message.</summary>
public sealed record AdError(AdErrorCode Code, string Message);
