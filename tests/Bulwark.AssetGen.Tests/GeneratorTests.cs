/*
 * Runs the asset generator twice into separate temporary folders and compares the results, first
 * with each other and then with the atlas manifest shipped beside the test build, so output that
 * varies between runs and an outdated manifest both fail.
 */
namespace Bulwark.AssetGen.Tests;

public sealed class GeneratorTests
{
    [Fact]
    public void Two_runs_write_the_same_bytes_and_the_committed_manifest_is_current()
    {
        var first = Directory.CreateTempSubdirectory("bulwark-assets-").FullName;
        var second = Directory.CreateTempSubdirectory("bulwark-assets-").FullName;
        try
        {
            Generator.WriteAll(first, TextWriter.Null);
            Generator.WriteAll(second, TextWriter.Null);

            var files = Files(first);
            Assert.Equal(files, Files(second));
            Assert.Contains("atlas.png", files);
            // The name lists are known to be equal here, so every file of the first run has a
            // partner to read in the second.
            foreach (var file in files)
                Assert.True(File.ReadAllBytes(Path.Combine(first, file)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(second, file))), $"{file} differs between two runs");

            // Where every sprite sits is part of the committed assets: regenerate them after changing the art.
            var shipped = Path.Combine(AppContext.BaseDirectory, "assets", "atlas.json");
            Assert.Equal(File.ReadAllText(shipped), File.ReadAllText(Path.Combine(first, "atlas.json")));
        }
        finally
        {
            Directory.Delete(first, recursive: true);
            Directory.Delete(second, recursive: true);
        }
    }

    /// <summary>
    /// Relative paths with forward slashes in ordinal order make two folders comparable and let
    /// atlas.png match on any platform.
    /// </summary>
    private static List<string> Files(string folder) =>
        [.. Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(folder, f).Replace('\\', '/')).Order(StringComparer.Ordinal)];
}
