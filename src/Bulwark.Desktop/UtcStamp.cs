using System.Globalization;

namespace Bulwark.Desktop;

/// <summary>How the files and folders the game leaves in the data folder are named: by the UTC time, so their names sort as their times do.</summary>
public static class UtcStamp
{
    public static string Now() => DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
}
