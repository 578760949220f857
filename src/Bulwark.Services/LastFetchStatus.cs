namespace Bulwark.Services;

/// <summary>How the last remote-configuration fetch ended.</summary>
public enum LastFetchStatus
{
    /// <summary>No fetch has ended yet.</summary>
    Pending,
    Success,
    Failure,
}
