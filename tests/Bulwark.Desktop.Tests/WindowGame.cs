using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Bulwark.Services;
using Microsoft.Data.Sqlite;

namespace Bulwark.Desktop.Tests;

/// <summary>
/// The game in its own process and window, played with xdotool. Every step waits for the game to
/// show it has happened (its window mapped, a line of its log, a value in its save) rather than for
/// a set time, and gives up after <see cref="Patience"/> saying what it was waiting for.
/// </summary>
internal sealed class WindowGame : IDisposable
{
    /// <summary>Long enough for a machine busy with every other test at once.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    private const string Xdotool = "/usr/bin/xdotool";
    private const string PressTrace = "Pointer down at ";
    private const string ReleaseTrace = "Pointer up at ";

    private readonly PrivateScreen screen;
    private readonly Process process;
    private readonly string savePath;
    private readonly string eventsPath;
    private readonly List<string> log = [];
    private readonly List<string> output = [];
    private string window = "";
    private (int X, int Y)? pointer;

    private WindowGame(PrivateScreen screen, Process process, string dataFolder)
    {
        this.screen = screen;
        this.process = process;
        savePath = Path.Combine(dataFolder, "save.db");
        eventsPath = Path.Combine(dataFolder, AnalyticsOptions.EventsFileName);
    }

    /// <summary>
    /// Starts the game on a data folder at debug level, where it logs each press and release it
    /// takes: a press and release that both fall between two frames would be lost, so each waits
    /// for the game to take the one before. A settings file already there is the test's own and
    /// must ask for the debug level itself. Without <paramref name="size"/> the window opens as
    /// the settings keep it.
    /// </summary>
    public static WindowGame Start(string dataFolder, string? size, params string[] more) => Start(dataFolder, size, new Dictionary<string, string>(), more);

    /// <summary>As above, with <paramref name="environment"/> added to the game's environment (a test aid's variable).</summary>
    public static WindowGame Start(string dataFolder, string? size, IReadOnlyDictionary<string, string> environment, params string[] more)
    {
        var settings = Path.Combine(dataFolder, "settings.json");
        if (!File.Exists(settings)) File.WriteAllText(settings, """{ "log": { "level": "debug" } }""");
        var screen = PrivateScreen.Open(Patience);
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        string[] sized = size is null ? [] : ["--window", size];
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "bulwark.dll"), "--data-dir", dataFolder }.Concat(sized).Concat(more))
            start.ArgumentList.Add(arg);
        OnScreen(start, screen);
        foreach (var (name, value) in environment) start.Environment[name] = value;
        var game = new WindowGame(screen, new Process { StartInfo = start }, dataFolder);
        try
        {
            game.process.ErrorDataReceived += (_, e) => game.Heard(e.Data);
            game.process.OutputDataReceived += (_, e) =>
            {
                if (e.Data is null) return;
                lock (game.output) game.output.Add(e.Data);
            };
            game.process.Start();
            game.process.BeginErrorReadLine();
            game.process.BeginOutputReadLine();
        }
        catch
        {
            game.Dispose();
            throw;
        }
        return game;
    }

    /// <summary>Waits for the window to be mapped and for the game to say the loading screen has closed.</summary>
    public void WaitForPlay()
    {
        WaitForWindow();
        Until(() => Count("play begins") > 0, "the log to say play begins (the loading screen closed)");
    }

    /// <summary>Waits for the window to be mapped, whatever the game shows in it.</summary>
    public void WaitForWindow()
    {
        var found = Run("the game's window to be mapped", Xdotool, "search", "--sync", "--onlyvisible", "--name", "^Bulwark$").Trim();
        window = found.Split('\n')[0];
    }

    /// <summary>A click held like a person's: the release goes only once the game has taken the press.</summary>
    public void Click(int x, int y)
    {
        Press(x, y);
        Release();
    }

    public void Press(int x, int y)
    {
        MoveTo(x, y);
        var before = Count(PressTrace);
        Run("xdotool to press the button", Xdotool, "mousedown", "1");
        Until(() => Count(PressTrace) > before, $"the game to take the press at {x},{y}");
    }

    /// <summary>Moves the pointer and waits until it is there; xdotool's wait would not end for a move to where it already is.</summary>
    public void MoveTo(int x, int y)
    {
        if (pointer == (x, y)) return;
        Run($"xdotool to move the pointer to {x},{y}", Xdotool, "mousemove", "--sync", "--window", window, Text(x), Text(y));
        pointer = (x, y);
    }

    /// <summary>
    /// Presses the button on a screen that is not the game's, which logs no presses, so nothing is
    /// waited for; <see cref="ButtonUp"/> lets go once the test has seen the press taken otherwise.
    /// </summary>
    public void ButtonDown(int x, int y)
    {
        MoveTo(x, y);
        Run("xdotool to press the button", Xdotool, "mousedown", "1");
    }

    public void ButtonUp() => Run("xdotool to release the button", Xdotool, "mouseup", "1");

    public void Release()
    {
        var before = Count(ReleaseTrace);
        Run("xdotool to release the button", Xdotool, "mouseup", "1");
        Until(() => Count(ReleaseTrace) > before, "the game to take the release");
    }

    /// <summary>
    /// At 540×960 on a save whose storage tiles are empty: buys two cannons with the buy button in
    /// the bottom bar (of <paramref name="level"/>, the level the buy button offers: 1 on a fresh
    /// save) and drags the one on tile 6 onto tile 5, so the pair merges; returns once the save
    /// holds the merge.
    /// </summary>
    public void BuyTwoAndMerge(int level = 1)
    {
        var bought = "PURCHASE_TIME" + Text(level);
        Click(230, 880);
        WaitForSave(bought, "1");
        Click(230, 880);
        WaitForSave(bought, "2");
        Press(193, 665);
        MoveTo(160, 665);
        MoveTo(116, 665);
        Release();
        WaitForSave("GRID5", Text(level + 1));
    }

    /// <summary>
    /// Presses and releases a key as a person does, each half once the game has taken the one
    /// before. <paramref name="key"/> is xdotool's name for it, <paramref name="engineName"/> the
    /// game's (Escape, Enter, …), as its log names the keys it takes. The keys go to the window
    /// under the pointer, as a person's go to the window they work in.
    /// </summary>
    public void PressKey(string key, string engineName)
    {
        var down = Count($"Key down {engineName}.");
        Run($"xdotool to press {key}", Xdotool, "keydown", key);
        Until(() => Count($"Key down {engineName}.") > down, $"the game to take the press of {key}");
        var up = Count($"Key up {engineName}.");
        Run($"xdotool to release {key}", Xdotool, "keyup", key);
        Until(() => Count($"Key up {engineName}.") > up, $"the game to take the release of {key}");
    }

    /// <summary>
    /// Presses a key again and again, each press once the game has taken the last, until the game
    /// logs <paramref name="line"/>: for a control that shows after a while of its own.
    /// </summary>
    public void PressKeyUntil(string key, string engineName, string line)
    {
        var before = Count(line);
        var clock = Stopwatch.StartNew();
        while (Count(line) == before)
        {
            if (clock.Elapsed > Patience) Assert.Fail($"pressed {key} for {Patience.TotalSeconds} s and the game never logged \"{line}\"; {LogTail()}");
            PressKey(key, engineName);
        }
    }

    /// <summary>Waits for the game to have logged a line holding <paramref name="text"/>.</summary>
    public void WaitForLog(string text) => Until(() => Count(text) > 0, $"the log to say \"{text}\"");

    /// <summary>The first line the game has logged holding <paramref name="text"/>; waits for it.</summary>
    public string LogLine(string text)
    {
        WaitForLog(text);
        lock (log) return log.First(l => l.Contains(text, StringComparison.Ordinal));
    }

    /// <summary>Waits for the analytics file of the data folder to hold an event of that name (the game writes it from a worker).</summary>
    public void WaitForEvent(string name) =>
        Until(() => Events().Contains(name), () => $"the analytics file to hold the event {name} (it holds {string.Join(", ", Events())})");

    /// <summary>Waits for the save on disk to hold <paramref name="value"/> under <paramref name="key"/>.</summary>
    public void WaitForSave(string key, string value) =>
        Until(() => Saved(key) == value, () => $"the save to hold {key} = {value} (it holds {Saved(key) ?? "nothing"} there)");

    /// <summary>Sends the terminate signal and waits for the game to end; its exit code.</summary>
    public int Terminate()
    {
        using (var kill = Process.Start("kill", ["-TERM", process.Id.ToString(CultureInfo.InvariantCulture)]))
        {
            if (!kill.WaitForExit(Patience) || kill.ExitCode != 0) Assert.Fail($"kill could not send the terminate signal; {LogTail()}");
        }
        if (!process.WaitForExit(Patience)) Assert.Fail($"the game did not end within {Patience.TotalSeconds} s of the terminate signal; {LogTail()}");
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>Destroys the window outright, as a tool or a failing window manager may; the game is not asked.</summary>
    public void DestroyWindow() => Run("xdotool to destroy the window", Xdotool, "windowclose", window);

    /// <summary>Asks the window to close, as a window manager's close button or Alt+F4 does.</summary>
    public void AskToClose() => CloseRequest.Send(screen.Display, ulong.Parse(window, CultureInfo.InvariantCulture));

    /// <summary>Whether the game has a screen of its own, of a known size (1280x1024), which the test may also end.</summary>
    public bool OwnScreen => screen.Display is not null;

    /// <summary>Ends the game's screen under it, as a display server that stops or crashes does.</summary>
    public void EndScreen() => screen.Dispose();

    /// <summary>Waits for the game to end by itself after <paramref name="what"/>; its exit code.</summary>
    public int WaitForExit(string what)
    {
        if (!process.WaitForExit(Patience)) Assert.Fail($"the game did not end within {Patience.TotalSeconds} s of {what}; {LogTail()}");
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>What the game printed on standard output (its dump lines), once it has ended.</summary>
    public IReadOnlyList<string> OutputLines
    {
        get
        {
            process.WaitForExit();
            lock (output) return [.. output];
        }
    }

    /// <summary>Whether the game has logged a line holding <paramref name="text"/>.</summary>
    public bool Logged(string text) => Count(text) > 0;

    /// <summary>The window's inside on the screen: where it is and how big.</summary>
    public (int X, int Y, int Width, int Height) Geometry()
    {
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var line in Run("xdotool to read the window's geometry", Xdotool, "getwindowgeometry", "--shell", window).Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = line.Split('=');
            if (parts.Length == 2 && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) values[parts[0]] = n;
        }
        return (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }

    /// <summary>Waits for the window to stand where and as large as <paramref name="expected"/> says.</summary>
    public void WaitForGeometry((int X, int Y, int Width, int Height) expected) =>
        Until(() => Geometry() == expected, () => $"the window to be {expected} (it is {Geometry()})");

    /// <summary>Moves and resizes the window from outside, as a player dragging its frame does.</summary>
    public void PlaceWindow(int x, int y, int width, int height)
    {
        Run("xdotool to move the window", Xdotool, "windowmove", "--sync", window, Text(x), Text(y));
        Run("xdotool to resize the window", Xdotool, "windowsize", "--sync", window, Text(width), Text(height));
    }

    /// <summary>
    /// Holds keys down (xdotool's names, e.g. "F11", "alt+Return") in the window: a press and
    /// release that both fall between two frames would be lost, so the test lets go with
    /// <see cref="KeyUp"/> once it has seen the game take them.
    /// </summary>
    public void KeyDown(string keys)
    {
        Run("xdotool to focus the window", Xdotool, "windowfocus", "--sync", window);
        Run($"xdotool to press {keys}", Xdotool, "keydown", keys);
    }

    public void KeyUp(string keys) => Run($"xdotool to release {keys}", Xdotool, "keyup", keys);

    public void Dispose()
    {
        try
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // It ended between the look and the kill.
        }
        process.Dispose();
        screen.Dispose();
    }

    private void Heard(string? line)
    {
        lock (log)
        {
            if (line is not null) log.Add(line);
            Monitor.PulseAll(log);
        }
    }

    private int Count(string text)
    {
        lock (log) return log.Count(l => l.Contains(text, StringComparison.Ordinal));
    }

    /// <summary>
    /// Checks <paramref name="done"/> whenever the game logs a line, and at least every 50 ms for
    /// what shows only in the save; fails at once when the game has ended.
    /// </summary>
    private void Until(Func<bool> done, string what) => Until(done, () => what);

    private void Until(Func<bool> done, Func<string> what)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (process.HasExited) Assert.Fail($"the game ended (exit code {process.ExitCode}) while the test waited for {what()}; {LogTail()}");
            var left = Patience - clock.Elapsed;
            if (left <= TimeSpan.Zero) Assert.Fail($"waited {Patience.TotalSeconds} s for {what()}; {LogTail()}");
            lock (log) Monitor.Wait(log, TimeSpan.FromMilliseconds(Math.Min(50, left.TotalMilliseconds)));
        }
    }

    /// <summary>Every key and value the save on disk holds, in key order, read as <see cref="Saved"/> reads one.</summary>
    public IReadOnlyList<string> SavedEntries()
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = savePath, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        using var query = connection.CreateCommand();
        query.CommandText = "SELECT key, kind, value FROM entries ORDER BY key;";
        using var reader = query.ExecuteReader();
        var entries = new List<string>();
        while (reader.Read()) entries.Add($"{reader.GetString(0)} ({reader.GetInt64(1)}) = {Convert.ToString(reader.GetValue(2), CultureInfo.InvariantCulture)}");
        return entries;
    }

    /// <summary>The value under a key as the game last saved it, read without a lock on the game's file; null while there is none.</summary>
    private string? Saved(string key)
    {
        if (!File.Exists(savePath)) return null;
        try
        {
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = savePath, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
            connection.Open();
            using var query = connection.CreateCommand();
            query.CommandText = "SELECT value FROM entries WHERE key = $key;";
            query.Parameters.AddWithValue("$key", key);
            return query.ExecuteScalar() is { } value ? Convert.ToString(value, CultureInfo.InvariantCulture) : null;
        }
        catch (SqliteException)
        {
            // The game is between writes (or has not made its table yet): asked again on the next check.
            return null;
        }
    }

    /// <summary>The names of the events in the analytics file so far, in order; a line still being written is left for the next look.</summary>
    private List<string> Events()
    {
        var names = new List<string>();
        if (!File.Exists(eventsPath)) return names;
        using var reader = new StreamReader(new FileStream(eventsPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
        while (reader.ReadLine() is { } line)
        {
            try
            {
                using var doc = JsonDocument.Parse(line);
                names.Add(doc.RootElement.GetProperty("name").GetString() ?? "");
            }
            catch (JsonException)
            {
                break;
            }
        }
        return names;
    }

    private string LogTail()
    {
        lock (log) return "the game's log ends:\n" + string.Join('\n', log.TakeLast(20));
    }

    /// <summary>
    /// Runs a helper program to its end, within <see cref="Patience"/>; what it printed. Given up
    /// at once when the game has ended, as nothing the game does can end the wait then.
    /// </summary>
    private string Run(string what, string file, params string[] args)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        OnScreen(info, screen);
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        var clock = Stopwatch.StartNew();
        while (!p.WaitForExit(TimeSpan.FromMilliseconds(200)))
        {
            if (!process.HasExited && clock.Elapsed < Patience) continue;
            p.Kill();
            Assert.Fail(process.HasExited
                ? $"the game ended (exit code {process.ExitCode}) while the test waited for {what}; {LogTail()}"
                : $"waited {Patience.TotalSeconds} s for {what}; {LogTail()}");
        }
        p.WaitForExit();
        if (p.ExitCode != 0) Assert.Fail($"{what} failed (exit code {p.ExitCode}): {errors.Result.Trim()}");
        return output.Result;
    }

    private static void OnScreen(ProcessStartInfo info, PrivateScreen screen)
    {
        if (screen.Display is { } display) info.Environment["DISPLAY"] = display;
    }

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}
