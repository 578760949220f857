/*
 * Parses the command line, has Generator.WriteAll write the assets, and hands the sprite book it
 * returns to the contact sheet when --sheet is given, so the sprites are not built a second time.
 */
using System.CommandLine;
using Bulwark.AssetGen;
using Bulwark.AssetGen.Atlas;

var assets = new Option<DirectoryInfo>("--assets") { Description = "The assets folder to write into.", DefaultValueFactory = _ => new DirectoryInfo("assets") };
var sheet = new Option<FileInfo?>("--sheet") { Description = "Also write a contact sheet of every sprite to this PNG (for review; not shipped)." };
var only = new Option<string?>("--only") { Description = "With --sheet: show only the sprites whose names start with this." };
var root = new RootCommand("Draws the game's sprites into the atlas, writes the boss figures and synthesises the sounds.") { assets, sheet, only };
root.SetAction(parse =>
{
    // The value cannot be null here, because the option's default factory supplies a folder named
    // assets under the current directory.
    var folder = parse.GetValue(assets)!.FullName;
    var book = Generator.WriteAll(folder, Console.Out);
    if (parse.GetValue(sheet) is { } file)
    {
        ContactSheet.Write(book, file.FullName, Path.Combine(folder, "fonts", "text.ttf"), parse.GetValue(only));
        Console.WriteLine($"contact sheet: {file.FullName}");
    }
    return 0;
});
return root.Parse(args).Invoke();
