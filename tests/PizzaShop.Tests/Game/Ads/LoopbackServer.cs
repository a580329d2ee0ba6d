/*
 * Serves real HTTP over a loopback socket, so client code can be tested against actual delays,
 * status codes and replies without a length. The constructor starts listening and launches Serve,
 * which takes one connection at a time and passes it to Answer. Answer reads one request, records
 * it, asks the supplied function for a Reply and writes that back. A single cancellation source,
 * timed from construction, ends accepts, reads, delays and writes, and Dispose triggers it early.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace PizzaShop.Tests.Game.Ads;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 with a port of the system's choosing. It answers at most
/// <c>maxRequests</c> requests, stops by itself after <c>lifetime</c>, and records what it was sent.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    public sealed record Request(string method, string target, string body);

    public sealed record Reply(int status, string body, TimeSpan delay = default, bool sendLength = true);

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop;
    private readonly Func<Request, Reply> _answer;
    private readonly Task _serving;

    public LoopbackServer(Func<Request, Reply> answer, int maxRequests = 2, double lifetimeSeconds = 15)
    {
        _answer = answer;
        _stop = new CancellationTokenSource(TimeSpan.FromSeconds(lifetimeSeconds));
        _listener.Start();
        // The listener must be started first: Serve accepts on it, and Address reads the port that
        // the system assigns at that point.
        _serving = Serve(maxRequests);
    }

    public string Address => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";

    public List<Request> Requests { get; } = new();

    private async Task Serve(int maxRequests)
    {
        try
        {
            // Each accepted connection uses up one pass, even one that closes before its head is
            // complete.
            for (int i = 0; i < maxRequests; i++)
            {
                using var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                await Answer(client);
            }
        }
        catch (OperationCanceledException) { }
        catch (IOException) { }
        catch (SocketException) { }
        finally { _listener.Stop(); }
    }

    private async Task Answer(TcpClient client)
    {
        var stream = client.GetStream();
        var head = new StringBuilder();
        var one = new byte[1];
        // Reading single bytes stops exactly at the blank line, so no part of the body is
        // swallowed with the head.
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && head.Length < 16 * 1024)
        {
            if (await stream.ReadAsync(one, _stop.Token) == 0) return;
            head.Append((char)one[0]);
        }
        var lines = head.ToString().Split("\r\n");
        var first = lines[0].Split(' ');
        int length = 0;
        // The prefix is 15 characters long, so "Content-Length: 42" leaves " 42", which is trimmed
        // and parsed. Without the header the length stays 0 and no body is read.
        foreach (var line in lines)
            if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase)) length = int.Parse(line[15..].Trim());
        var body = new byte[length];
        int read = 0;
        while (read < length)
        {
            int n = await stream.ReadAsync(body.AsMemory(read), _stop.Token);
            if (n == 0) break;
            read += n;
        }
        var request = new Request(first[0], first[1], Encoding.UTF8.GetString(body, 0, read));
        lock (Requests) Requests.Add(request);

        var reply = _answer(request);
        if (reply.delay > TimeSpan.Zero) await Task.Delay(reply.delay, _stop.Token);
        var payload = Encoding.UTF8.GetBytes(reply.body);
        var header = $"HTTP/1.1 {reply.status} {Reason(reply.status)}\r\nContent-Type: application/json\r\n" +
                     (reply.sendLength ? $"Content-Length: {payload.Length}\r\n" : "") + "Connection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(header), _stop.Token);
        await stream.WriteAsync(payload, _stop.Token);
        await stream.FlushAsync(_stop.Token);
    }

    private static string Reason(int status) => status switch
    {
        200 => "OK",
        404 => "Not Found",
        500 => "Internal Server Error",
        _ => "Status",
    };

    public void Dispose()
    {
        _stop.Cancel();
        // An exception thrown by the answer function faults the task and surfaces from Wait as an
        // AggregateException, which is dropped here so that Dispose can finish.
        try { _serving.Wait(TimeSpan.FromSeconds(2)); } catch (AggregateException) { }
        _stop.Dispose();
    }
}
