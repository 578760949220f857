namespace Bulwark.BadInput;

/// <summary>
/// What stood at the save's path before the run: a file's bytes, a folder's listing or a link's
/// target. A save the game puts aside must be found beside it exactly as it was.
/// </summary>
public sealed class Snapshot
{
    private Snapshot(string kind, byte[]? bytes, string[]? listing, string? target)
    {
        Kind = kind;
        Bytes = bytes;
        Listing = listing;
        Target = target;
    }

    public string Kind { get; }

    public byte[]? Bytes { get; }

    public string[]? Listing { get; }

    public string? Target { get; }

    public static Snapshot Of(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is { } target) return new("link", null, null, target);
        if (Directory.Exists(path)) return new("folder", null, [.. Directory.EnumerateFileSystemEntries(path).Select(Path.GetFileName).Order()!], null);
        if (File.Exists(path)) return new("file", File.ReadAllBytes(path), null, null);
        return new("none", null, null, null);
    }

    /// <summary>Adds a problem unless the save is still in place or was put aside unchanged.</summary>
    public void CheckKept(string dataFolder, List<string> problems)
    {
        if (Kind == "none") return;
        var aside = Directory.EnumerateFileSystemEntries(dataFolder, "save.db.broken-*")
            .Where(p => !p.EndsWith("-wal", StringComparison.Ordinal) && !p.EndsWith("-shm", StringComparison.Ordinal)).ToList();
        if (aside.Count == 0)
        {
            if (Kind != "file") problems.Add($"the save was a {Kind}, and it is neither in place nor put aside");
            return;
        }
        if (aside.Count > 1) problems.Add($"the save was put aside {aside.Count} times");
        var moved = Of(aside[0]);
        var same = Kind == moved.Kind && Kind switch
        {
            "file" => Bytes!.AsSpan().SequenceEqual(moved.Bytes),
            "folder" => Listing!.SequenceEqual(moved.Listing!),
            _ => Target == moved.Target,
        };
        if (!same) problems.Add($"the {Kind} put aside as {Path.GetFileName(aside[0])} is not what the player had");
    }
}
