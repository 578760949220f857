/*
 * Answers HTTP requests on a local port with one fixed body, one connection at a time, from a
 * background task that the constructor starts and Dispose cancels and waits for.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Bulwark.Game.Tests.Ads;

/// <summary>A web server on the loopback address that answers every request with the same body; nothing leaves the machine.</summary>
internal sealed class LoopbackConfigServer : IDisposable
{
    /// <summary>
    /// Port 0 makes the system pick a free port, so servers running side by side do not collide.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    /// <summary>
    /// Cancels by itself after 30 s, so a server left running still ends.
    /// </summary>
    private readonly CancellationTokenSource stop = new(TimeSpan.FromSeconds(30));
    private readonly Task serving;

    public LoopbackConfigServer(byte[] body)
    {
        listener.Start();
        // The real port is known only once the listener has started.
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        serving = Serve(body);
    }

    public int Port { get; }

    private async Task Serve(byte[] body)
    {
        while (!stop.IsCancellationRequested)
        {
            using var client = await listener.AcceptTcpClientAsync(stop.Token);
            var stream = client.GetStream();
            var received = new StringBuilder();
            var buffer = new byte[4096];
            // Headers may arrive split over several reads, so the whole text so far is searched
            // for the blank line that ends them. The length limit stops a request that never sends
            // one.
            while (!received.ToString().Contains("\r\n\r\n", StringComparison.Ordinal) && received.Length < 16384)
            {
                var n = await stream.ReadAsync(buffer, stop.Token);
                if (n == 0) break;
                received.Append(Encoding.ASCII.GetString(buffer, 0, n));
            }
            var head = $"HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head), stop.Token);
            await stream.WriteAsync(body, stop.Token);
        }
    }

    public void Dispose()
    {
        // Cancelling ends a pending accept or read; the source is disposed last because the loop
        // still uses its token.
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
