namespace Bulwark.Desktop.Tests;

internal static class NoAdvertisements
{
    /// <summary>Player settings under which no advertisement ever fills, for scenarios about the game without them.</summary>
    public static TempFolder WithoutAdvertisements(this TempFolder data)
    {
        data.Write("settings.json", """{ "ads": { "loadFailureRate": 1 } }""");
        return data;
    }
}
