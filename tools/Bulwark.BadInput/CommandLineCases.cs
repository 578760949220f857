namespace Bulwark.BadInput;

/// <summary>
/// Command lines put together from the game's options with values of every wrong kind. Each is
/// headless or a store command, so none opens a window, and every run it asks for is short or
/// refused.
/// </summary>
public static class CommandLineCases
{
    private static readonly string[] Values =
        ["abc", "", "-1", "NaN", "Infinity", "1e999", "2147483648", "0x10", "1,5", "--", "-", "\0", "满槽", "\ud800", "0.5", "1"];

    private static readonly string[] Options = ["--seconds", "--seed", "--script", "--screenshot", "--screenshot-at", "--window", "--assets", "--cheats", "--version", "--help"];

    private static readonly string[][] StoreCommands =
    [
        ["store", "set", "KEY", "int"], ["store", "set", "KEY", "float"], ["store", "set", "KEY", "string"], ["store", "set"], ["store", "get"], ["store", "list"], ["store", "wipe"],
    ];

    public static IEnumerable<BadInputCase> Generate(Random rng, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var args = new List<string>();
            if (rng.Next(3) == 0)
            {
                args.AddRange(StoreCommands[rng.Next(StoreCommands.Length)]);
                var more = rng.Next(3);
                for (var j = 0; j < more; j++) args.Add(Values[rng.Next(Values.Length)]);
            }
            else
            {
                args.Add("--headless");
                var options = rng.Next(1, 4);
                for (var j = 0; j < options; j++)
                {
                    args.Add(Options[rng.Next(Options.Length)]);
                    if (rng.Next(4) > 0) args.Add(Values[rng.Next(Values.Length)]);
                }
            }
            string[] given = [.. args];
            yield return new(BadInputKind.CommandLine, $"bulwark {string.Join(' ', given.Select(Show))}", _ => { }) { Arguments = given };
        }
    }

    private static string Show(string arg) => arg.Length == 0 ? "''" : arg.Any(char.IsControl) || arg.Any(char.IsSurrogate) ? "'?'" : arg;
}
