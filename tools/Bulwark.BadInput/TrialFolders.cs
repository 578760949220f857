namespace Bulwark.BadInput;

/// <summary>
/// The folders one trial runs in: its own data folder, and its own copy of the game's files in
/// which only the sheets are real copies (everything else links to the shipped files).
/// </summary>
public sealed class TrialFolders : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("bulwark-badinput-").FullName;

    public TrialFolders(string shippedAssets)
    {
        Data = Path.Combine(root, "data");
        Assets = Path.Combine(root, "assets");
        Directory.CreateDirectory(Data);
        Directory.CreateDirectory(Assets);
        foreach (var entry in Directory.EnumerateFileSystemEntries(shippedAssets))
        {
            var name = Path.GetFileName(entry);
            if (name == "sheets") continue;
            var target = Path.Combine(Assets, name);
            if (Directory.Exists(entry)) Directory.CreateSymbolicLink(target, entry);
            else File.CreateSymbolicLink(target, entry);
        }
        var sheets = Path.Combine(Assets, "sheets");
        Directory.CreateDirectory(sheets);
        foreach (var file in Directory.EnumerateFiles(Path.Combine(shippedAssets, "sheets"))) File.Copy(file, Path.Combine(sheets, Path.GetFileName(file)));
    }

    public string Data { get; }

    public string Assets { get; }

    public string SavePath => Path.Combine(Data, "save.db");

    /// <summary>The keys of the sound save that the damage left alone (all of them when unset).</summary>
    public IReadOnlyList<string>? UntouchedKeys { get; set; }

    public string Sheet(string fileName) => Path.Combine(Assets, "sheets", fileName);

    /// <summary>A recording beside the data folder, for a replay.</summary>
    public string RecordingPath => Path.Combine(root, "session.rec");

    /// <summary>A script file beside the data folder.</summary>
    public string ScriptPath => Path.Combine(root, "script.txt");

    public void Dispose()
    {
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
