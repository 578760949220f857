using Bulwark.Engine.Hosting;
using Bulwark.Engine.Logging;
using Bulwark.Engine.Storage;

namespace Bulwark.Desktop;

/// <summary>Looks into and edits the save of a data folder from the command line.</summary>
public sealed class StoreCommands(string dataFolder, TextWriter output, TextWriter errors)
{
    public const int ExitOk = 0;
    public const int ExitMissing = 1;
    public const int ExitBadValue = 2;

    public int List()
    {
        using var store = Open();
        foreach (var (key, value) in store.Entries()) output.WriteLine($"{key}\t{value.KindName}\t{value}");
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
        output.WriteLine($"{key}\t{value.KindName}\t{value}");
        return ExitOk;
    }

    private string SavePath => Path.Combine(dataFolder, HeadlessHost.SaveFileName);

    private SqliteStore Open()
    {
        var log = new Log();
        log.AddSink(new ConsoleLogSink());
        return SqliteStore.Open(SavePath, log);
    }
}
