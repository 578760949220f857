using System.Diagnostics;

namespace Bulwark.Desktop.Tests;

/// <summary>
/// A virtual screen of the test's own, where the X virtual frame buffer is installed: no window of a
/// test running alongside can open over the game and take the clicks meant for it. Without the
/// program the game shares the screen of <c>DISPLAY</c>.
/// </summary>
internal sealed class PrivateScreen : IDisposable
{
    private const string Server = "/usr/bin/Xvfb";

    private readonly Process? server;
    private bool stopped;

    private PrivateScreen(Process? server, string? display)
    {
        this.server = server;
        Display = display;
    }

    /// <summary>The screen's display name (":3"), or null for the screen of <c>DISPLAY</c>.</summary>
    public string? Display { get; }

    public static PrivateScreen Open(TimeSpan patience)
    {
        if (!File.Exists(Server)) return new PrivateScreen(null, null);
        // The server takes the first free display number and writes it out once it takes clients.
        var info = new ProcessStartInfo(Server) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) info.ArgumentList.Add(arg);
        var server = Process.Start(info)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(patience) || string.IsNullOrWhiteSpace(number.Result))
        {
            Stop(server);
            Assert.Fail($"the virtual screen did not start within {patience.TotalSeconds} s");
        }
        return new PrivateScreen(server, ":" + number.Result!.Trim());
    }

    public void Dispose()
    {
        if (server is null || stopped) return;
        stopped = true;
        Stop(server);
    }

    /// <summary>Asks the server to end, so it takes its lock and socket files with it; kills it if it will not.</summary>
    private static void Stop(Process server)
    {
        try
        {
            if (!server.HasExited)
            {
                using var ask = Process.Start("kill", ["-TERM", server.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
                ask.WaitForExit();
            }
            if (!server.WaitForExit(TimeSpan.FromSeconds(30))) server.Kill();
            server.WaitForExit();
        }
        catch (InvalidOperationException)
        {
            // It ended between the look and the kill.
        }
        server.Dispose();
    }
}
