namespace Bulwark.Services;

/// <summary>Why an advertisement failed to load or to show.</summary>
public enum AdErrorCode
{
    NoFill,
    NetworkError,
    NetworkTimeout,
    NotInitialized,
    NotReady,
    AlreadyShowing,
    DisplayFailed,
    InternalError,
}
