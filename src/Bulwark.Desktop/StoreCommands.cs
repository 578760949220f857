using System.Globalization;
using System.Text;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Logging;
using Bulwark.Engine.Storage;

namespace Bulwark.Desktop;

/// <summary>
/// Looks into and edits the save of a data folder from the command line. The listing is one line
/// per key, KEY, kind and value split by tabs, so a backslash, tab, line break or other control
/// character in a key or value is written as an escape (\\, \t, \n, \r, or \u and four hex digits); get prints the
/// value as it is.
/// </summary>
public sealed class StoreCommands(string dataFolder, TextWriter output, TextWriter errors)
{
    public const int ExitOk = 0;
    public const int ExitMissing = 1;
    public const int ExitBadValue = 2;

    public int List()
    {
        using var store = Open();
        foreach (var (key, value) in store.Entries()) output.WriteLine(Line(key, value));
        return ExitOk;
    }

    public int Get(string key)
    {
        using var store = Open();
        foreach (var (k, value) in store.Entries())
        {
            if (k != key) continue;
            output.WriteLine(value.ToString());
            return ExitOk;
        }
        errors.WriteLine($"no key '{key}' in {SavePath}");
        return ExitMissing;
    }

    public int Set(string key, string kind, string text)
    {
        if (key.Any(char.IsControl))
        {
            errors.WriteLine($"the key '{Escaped(key)}' holds a control character (a tab, line break or the like); keys are plain text");
            return ExitBadValue;
        }
        if (!StoreValue.TryParse(kind, text, out var value, out var error))
        {
            errors.WriteLine(error);
            return ExitBadValue;
        }
        using var store = Open();
        switch (value.Kind)
        {
            case StoreValueKind.Int:
                store.SetInt(key, value.Int);
                break;
            case StoreValueKind.Float:
                store.SetFloat(key, value.Float);
                break;
            default:
                store.SetString(key, value.Text ?? "");
                break;
        }
        store.Save();
        output.WriteLine(Line(key, value));
        return ExitOk;
    }

    private static string Line(string key, StoreValue value) => $"{Escaped(key)}\t{value.KindName}\t{Escaped(value.ToString())}";

    private static string Escaped(string text)
    {
        if (!text.Any(c => c == '\\' || char.IsControl(c))) return text;
        var escaped = new StringBuilder(text.Length + 8);
        foreach (var c in text)
        {
            switch (c)
            {
                case '\\':
                    escaped.Append(@"\\");
                    break;
                case '\t':
                    escaped.Append(@"\t");
                    break;
                case '\n':
                    escaped.Append(@"\n");
                    break;
                case '\r':
                    escaped.Append(@"\r");
                    break;
                default:
                    if (char.IsControl(c)) escaped.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
                    else escaped.Append(c);
                    break;
            }
        }
        return escaped.ToString();
    }

    private string SavePath => Path.Combine(dataFolder, HeadlessHost.SaveFileName);

    private SqliteStore Open()
    {
        var log = new Log();
        log.AddSink(new ConsoleLogSink());
        return SqliteStore.Open(SavePath, log);
    }
}
