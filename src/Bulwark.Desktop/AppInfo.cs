using System.Reflection;

namespace Bulwark.Desktop;

public static class AppInfo
{
    public static string Version { get; } =
        typeof(AppInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>The folder the game's own files (sheets, atlas, sounds, default settings) ship in.</summary>
    public static string AssetsFolder => Path.Combine(AppContext.BaseDirectory, "assets");
}
