namespace Bulwark.Desktop;

/// <summary>
/// Where the save, logs, analytics output and the player's settings live: the --data-dir option,
/// else BULWARK_DATA_DIR, else the XDG data home (~/.local/share/bulwark).
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "BULWARK_DATA_DIR";

    public static string Resolve(string? option, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrWhiteSpace(option)) return Path.GetFullPath(option);
        var fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return Path.GetFullPath(fromEnvironment);
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "bulwark");
        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "bulwark");
    }
}
