/*
 * Damages one sheet in a copy of the assets, starts a headless run on that copy and checks that it
 * refuses to start with the exact report. Each case has its own copy, so the shipped sheets stay
 * whole and no case sees another's damage.
 */
namespace Bulwark.Desktop.Tests;

public sealed class BrokenSheetTests
{
    // Each case: a sheet, the line to put in place of one of it (by index, or cut the file there
    // when null), and the report the run must end with after "the game cannot start: " and the path.
    public static TheoryData<string, int, string?, string> Broken => new()
    {
        { "cannons.csv", 11, "11,-5", "cannons.csv, line 12, column 4: price -5 is out of range; allowed: greater than 0 and at most 1e30." },
        { "enemies.csv", 3, "3,NaN,20", "enemies.csv, line 4, column 3: expected a finite number for 'attack', found 'NaN'; allowed: greater than 0 and at most 1e30." },
        { "exp_levels.csv", 101, null, "exp_levels.csv, line 102, column 1: expected a row with level 101; the sheet must hold every level from 1 to at least 200, without holes." },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_headless_run_on_a_broken_sheet_exits_1_naming_file_line_column_and_range(string file, int index, string? line, string report)
    {
        using var data = new TempFolder();
        using var assets = new TempFolder();
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "assets"), assets.Path);
        var sheet = Path.Combine(assets.Path, "sheets", file);
        var lines = File.ReadAllLines(sheet);
        if (line is null) lines = lines[..index];
        else lines[index] = line;
        File.WriteAllLines(sheet, lines);
        var output = new StringWriter();
        var errors = new StringWriter();

        var code = new HeadlessRun(data.Path, null, output, errors, assetsFolder: assets.Path).RunSeconds(1);

        Assert.Equal(Cli.ExitCannotRun, code);
        // The report starts with the sheet's file name, so joining it to the folder gives the full
        // path followed by the rest of the message.
        Assert.Contains($"bulwark: the game cannot start: {Path.Combine(assets.Path, "sheets", report)}", errors.ToString());
        // A run that starts prints a dump line; none may appear here.
        Assert.Equal("", output.ToString());
    }

    private static void CopyFolder(string from, string to)
    {
        // Folders come first, because File.Copy does not create them.
        foreach (var folder in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, folder)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
