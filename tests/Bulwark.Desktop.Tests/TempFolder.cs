namespace Bulwark.Desktop.Tests;

public sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("bulwark-cli-").FullName;

    public string File(string name, string content)
    {
        var path = System.IO.Path.Combine(Path, name);
        System.IO.File.WriteAllText(path, content);
        return path;
    }

    /// <summary>Player settings under which no advertisement ever fills, for scenarios about the game without them.</summary>
    public TempFolder WithoutAdvertisements()
    {
        File("settings.json", """{ "ads": { "loadFailureRate": 1 } }""");
        return this;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
