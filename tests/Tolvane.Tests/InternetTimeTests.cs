/*
 * Runs Utils.GetTimeFromInternet as a routine in a headless game and checks what it leaves in the
 * static Utils.internetTimeResult. Host builds a scene whose settings name the server, Query steps
 * frames until the routine ends, and only then do the tests read the result and the captured error
 * log. The server is either a loopback one that sends chosen header lines or an address where
 * nothing listens.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;
using Bulwark.Engine.Core;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Logging;
using Bulwark.Engine.Routines;
using Bulwark.Engine.Storage;

using Bulwark.TestSupport;

namespace Tolvane.Tests;

/// <summary>The time query against a web server on the loopback address; nothing leaves the machine.</summary>
public sealed class InternetTimeTests
{
    private sealed class Runner : Component;

    private static string ClosedPortAddress()
    {
        // Port 0 lets the system pick a free port. Once the listener stops, a connection to that
        // port finds no one.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}/";
    }

    private static HeadlessHost Host(string server, out Runner runner)
    {
        // A lambda cannot capture an out parameter, so the component passes through a local that
        // the build callback fills before Create returns.
        Runner r = null!;
        var settings = new Settings(new JsonObject { ["time"] = new JsonObject { ["server"] = server } });
        var host = HeadlessHost.Create(scene => r = scene.Create("runner").AddComponent<Runner>(), new HeadlessOptions { Store = new MemoryStore(), Settings = settings });
        runner = r;
        return host;
    }

    /// <summary>Steps frames until the query's routine ends; the request itself runs in real time.</summary>
    private static void Query(HeadlessHost host, Runner runner)
    {
        var routine = runner.StartRoutine(Utils.GetTimeFromInternet());
        var clock = Stopwatch.StartNew();
        // Frames are simulated but the request is not, so the loop sleeps to let it progress. The
        // limit of 20 real seconds turns a hang into a failed assertion.
        while (!routine.IsDone && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            host.Step();
            Thread.Sleep(2);
        }
        Assert.True(routine.IsDone, "the time query did not finish");
    }

    private static List<LogEntry> Errors(HeadlessHost host) => [.. host.LogCapture.Entries.Where(e => e.Level == LogLevel.Error)];

    [Fact]
    public void The_time_is_the_servers_date_header_read_as_universal_and_given_in_local_time()
    {
        using var server = new LoopbackHttpServer("Date: Tue, 15 Nov 1994 08:12:31 GMT\r\n", []);
        using var host = Host(server.Address, out var runner);

        Query(host, runner);

        Assert.Equal("GET / HTTP/1.1", server.RequestLine);
        // DateTime equality compares ticks and ignores the kind, so the kind needs its own check.
        // Comparing in universal time keeps the test independent of the machine's time zone.
        Assert.Equal(DateTimeKind.Local, Utils.internetTimeResult.Kind);
        Assert.Equal(new DateTime(1994, 11, 15, 8, 12, 31, DateTimeKind.Utc), Utils.internetTimeResult.ToUniversalTime());
        Assert.Empty(Errors(host));
    }

    [Theory]
    [InlineData("no Date header", "Server: test\r\n")]
    [InlineData("a Date header in another form", "Date: 1994-11-15T08:12:31Z\r\n")]
    [InlineData("no server", null)]
    public void Without_a_usable_answer_the_result_is_the_minimum_date_and_one_error_is_logged(string _, string? headerLines)
    {
        using var good = new LoopbackHttpServer("Date: Tue, 15 Nov 1994 08:12:31 GMT\r\n", []);
        using var bad = headerLines is null ? null : new LoopbackHttpServer(headerLines, []);
        var address = bad?.Address ?? ClosedPortAddress();
        // The first query must succeed, or the minimum date at the end could simply be a value
        // that was never set.
        using var host = Host(good.Address, out var runner);
        Query(host, runner);
        Assert.NotEqual(DateTime.MinValue, Utils.internetTimeResult);

        // A failed query must not leave the last run's time behind.
        host.Scene.Settings.Root["time"]!["server"] = address;
        // The same host is used again, so this works only because the query reads the server
        // setting each time it runs.
        Query(host, runner);

        Assert.Equal(DateTime.MinValue, Utils.internetTimeResult);
        // Both queries share this log, so a single entry also shows that the successful one logged
        // no error.
        var error = Assert.Single(Errors(host));
        Assert.Contains(address, error.Message);
        Assert.Contains("Exception", error.Message);
    }
}
