namespace Bulwark.BadInput;

/// <summary>The files and values from outside that the game reads.</summary>
public enum BadInputKind
{
    Save,
    Settings,
    Sheets,
    RemoteConfig,
    UserProperties,
    Script,
    CommandLine,
    Recording,
}
