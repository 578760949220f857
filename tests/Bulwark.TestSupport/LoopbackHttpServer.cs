using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Bulwark.TestSupport;

/// <summary>
/// A web server on the loopback address that answers every request with 200, the given header
/// lines and body, and remembers the first request line; nothing leaves the machine, and it gives
/// up by itself after half a minute.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new(TimeSpan.FromSeconds(30));
    private readonly TaskCompletionSource<string> firstRequest = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Task serving;
    private int requests;

    /// <param name="headerLines">Extra header lines, each ending in CRLF.</param>
    /// <param name="body">The body of every answer.</param>
    public LoopbackHttpServer(string headerLines, byte[] body)
    {
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        serving = Serve(headerLines, body);
    }

    public int Port { get; }

    public string Address => $"http://127.0.0.1:{Port}/";

    /// <summary>How many requests the server has answered.</summary>
    public int Requests => Volatile.Read(ref requests);

    /// <summary>The first request line the server received.</summary>
    public string RequestLine => firstRequest.Task.Wait(TimeSpan.FromSeconds(5)) ? firstRequest.Task.Result : "(no request)";

    private async Task Serve(string headerLines, byte[] body)
    {
        while (!stop.IsCancellationRequested)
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
            var text = received.ToString();
            firstRequest.TrySetResult(text[..Math.Max(0, text.IndexOf("\r\n", StringComparison.Ordinal))]);
            var head = $"HTTP/1.1 200 OK\r\n{headerLines}Content-Length: {body.Length}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head), stop.Token);
            await stream.WriteAsync(body, stop.Token);
            Interlocked.Increment(ref requests);
        }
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
