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

namespace Tolvane.Tests;

/// <summary>The time query against a one-shot web server on the loopback address; nothing leaves the machine.</summary>
public sealed class InternetTimeTests
{
    private sealed class Runner : Component;

    /// <summary>Answers one request with the given header lines, then closes; gives up by itself after a while.</summary>
    private sealed class OneShotServer : IDisposable
    {
        private readonly TcpListener listener = new(IPAddress.Loopback, 0);
        private readonly CancellationTokenSource stop = new(TimeSpan.FromSeconds(20));
        private readonly Task<string> serving;

        public OneShotServer(string headerLines)
        {
            listener.Start();
            Address = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/";
            serving = ServeOne(headerLines);
        }

        public string Address { get; }

        /// <summary>The request line the server received.</summary>
        public string RequestLine => serving.Wait(TimeSpan.FromSeconds(5)) ? serving.Result : "(no request)";

        private async Task<string> ServeOne(string headerLines)
        {
            using var client = await listener.AcceptTcpClientAsync(stop.Token);
            var stream = client.GetStream();
            var received = new StringBuilder();
            var buffer = new byte[4096];
            while (!received.ToString().Contains("\r\n\r\n", StringComparison.Ordinal) && received.Length < 16384)
            {
                var n = await stream.ReadAsync(buffer, stop.Token);
                if (n == 0) break;
                received.Append(Encoding.ASCII.GetString(buffer, 0, n));
            }
            var answer = "HTTP/1.1 200 OK\r\n" + headerLines + "Content-Length: 0\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(answer), stop.Token);
            var text = received.ToString();
            return text[..Math.Max(0, text.IndexOf("\r\n", StringComparison.Ordinal))];
        }

        public void Dispose()
        {
            stop.Cancel();
            listener.Stop();
            try
            {
                serving.Wait(TimeSpan.FromSeconds(5));
            }
            catch (AggregateException)
            {
                // Cancelled or cut off: the server's only job is over either way.
            }
            stop.Dispose();
        }
    }

    private static string ClosedPortAddress()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}/";
    }

    private static HeadlessHost Host(string server, out Runner runner)
    {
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
        using var server = new OneShotServer("Date: Tue, 15 Nov 1994 08:12:31 GMT\r\n");
        using var host = Host(server.Address, out var runner);

        Query(host, runner);

        Assert.Equal("GET / HTTP/1.1", server.RequestLine);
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
        using var good = new OneShotServer("Date: Tue, 15 Nov 1994 08:12:31 GMT\r\n");
        using var bad = headerLines is null ? null : new OneShotServer(headerLines);
        var address = bad?.Address ?? ClosedPortAddress();
        using var host = Host(good.Address, out var runner);
        Query(host, runner);
        Assert.NotEqual(DateTime.MinValue, Utils.internetTimeResult);

        // A failed query must not leave the last run's time behind.
        host.Scene.Settings.Root["time"]!["server"] = address;
        Query(host, runner);

        Assert.Equal(DateTime.MinValue, Utils.internetTimeResult);
        var error = Assert.Single(Errors(host));
        Assert.Contains(address, error.Message);
        Assert.Contains("Exception", error.Message);
    }
}
