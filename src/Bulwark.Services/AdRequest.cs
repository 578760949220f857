namespace Bulwark.Services;

/// <summary>A request for an app-open advertisement; the default request asks for nothing special.</summary>
public sealed record AdRequest;
