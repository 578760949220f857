using Bulwark.Simulation;

namespace Bulwark.Desktop;

/// <summary>Finds the runs to draw, reads their tables back and draws the pictures of a call.</summary>
public static class SimulatePlotting
{
    /// <summary>The runs in each folder: the folder itself when it holds a run's tables, else its subfolders that do.</summary>
    public static List<(string Folder, string Label)> Find(IEnumerable<string> folders, Action<string> problem)
    {
        var found = new List<string>();
        foreach (var folder in folders.Select(f => Path.GetFullPath(f)))
        {
            if (SimulationSeries.IsRun(folder))
            {
                found.Add(folder);
                continue;
            }
            var inside = Directory.Exists(folder) ? Directory.GetDirectories(folder).Where(SimulationSeries.IsRun).OrderBy(ProfileOrder).ThenBy(f => f, StringComparer.Ordinal).ToList() : [];
            if (inside.Count == 0) problem($"bulwark: {folder}: no {SimulationCsv.WavesFile} there or in a folder inside it; nothing drawn from it");
            found.AddRange(inside);
        }
        var names = found.Select(f => Path.GetFileName(f.TrimEnd(Path.DirectorySeparatorChar))).ToList();
        // Runs of two calls with the same profile keep apart in the legend by the folder they came from.
        return [.. found.Distinct().Select(f => (f, Label(f, names)))];
    }

    /// <summary>Draws every run into <paramref name="outFolder"/>; returns the pictures' paths, or none when no run has a wave to show.</summary>
    public static IReadOnlyList<string> Draw(IReadOnlyList<(string Folder, string Label)> runs, string outFolder, string assetsFolder, Action<string> problem)
    {
        var series = runs.Select(r => SimulationSeries.Read(r.Folder, r.Label, line => problem($"bulwark: {line}"))).Where(s => s.Waves.Count > 0 || s.Levels.Count > 0).ToList();
        if (series.Count == 0)
        {
            problem($"bulwark: no run has a wave or level to draw; no plots written to {outFolder}");
            return [];
        }
        return SimulationPlots.Draw(series, outFolder, Path.Combine(assetsFolder, "fonts", "text.ttf"));
    }

    /// <summary>Runs of one call in the order the profiles go, fast to casual, so each keeps its colour from call to call.</summary>
    private static int ProfileOrder(string folder)
    {
        var name = Path.GetFileName(folder);
        var index = BotProfile.All.ToList().FindIndex(p => name == p.Name || name.StartsWith(p.Name + "-", StringComparison.Ordinal));
        return index < 0 ? int.MaxValue : index;
    }

    private static string Label(string folder, List<string> names)
    {
        var name = Path.GetFileName(folder.TrimEnd(Path.DirectorySeparatorChar));
        if (names.Count(n => n == name) == 1) return name;
        var parent = Path.GetFileName(Path.GetDirectoryName(folder.TrimEnd(Path.DirectorySeparatorChar)) ?? "");
        return $"{parent}/{name}";
    }
}
