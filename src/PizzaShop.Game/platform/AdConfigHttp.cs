using System.Text;

namespace PizzaShop.Game.platform;

/// <summary>The outcome of one exchange with the ad-configuration server.</summary>
public sealed record HttpReply(string text, string? error, bool timedOut)
{
    public static HttpReply Ok(string text) => new(text, null, false);
    public static HttpReply Failed(string error) => new("", error, false);
    public static readonly HttpReply TimedOut = new("", null, true);
}

/// <summary>
/// HTTP for the ad-configuration server, kept safe: HTTPS, or plain HTTP on this machine only; no
/// redirects; a time limit (4 s for the game); replies of at most 64 KiB. Nothing here starts a
/// thread: the waits are on the caller's thread or polled by a routine.
/// </summary>
public sealed class AdConfigHttp
{
    public const int MaxReplyBytes = 64 * 1024;
    public static readonly TimeSpan DefaultTimeLimit = TimeSpan.FromSeconds(4);

    /// <summary>The game's own: the sockets of this machine and the 4-second limit.</summary>
    public static AdConfigHttp Shared { get; } = new(DefaultTimeLimit);

    private readonly HttpClient _client;

    /// <param name="handler">What carries the requests; null: the machine's sockets, without redirects.</param>
    public AdConfigHttp(TimeSpan timeLimit, HttpMessageHandler? handler = null)
    {
        TimeLimit = timeLimit;
        _client = new HttpClient(handler ?? new SocketsHttpHandler { AllowAutoRedirect = false, ConnectTimeout = timeLimit })
        {
            // The callers hold the time limit themselves, so a late reply reads as a time-out.
            Timeout = Timeout.InfiniteTimeSpan,
        };
    }

    public TimeSpan TimeLimit { get; }

    /// <summary>
    /// The address of a path on the server with its query, or null with the reason it is refused
    /// (not https, plain http to another machine, a user name or password in it, a query or fragment).
    /// </summary>
    public static Uri? Address(string server, string path, IEnumerable<KeyValuePair<string, string>>? query, out string refusal)
    {
        refusal = "";
        if (!Uri.TryCreate(server.Trim(), UriKind.Absolute, out var baseUri))
        {
            refusal = "the configuration server address is not an absolute address";
            return null;
        }
        bool https = baseUri.Scheme == Uri.UriSchemeHttps;
        bool loopbackHttp = baseUri.Scheme == Uri.UriSchemeHttp && baseUri.IsLoopback;
        if (!https && !loopbackHttp)
        {
            refusal = $"the configuration server must use https (plain http only on this machine), not {baseUri.Scheme}://{baseUri.Host}";
            return null;
        }
        if (baseUri.UserInfo.Length > 0)
        {
            refusal = "the configuration server address must not hold a user name or password";
            return null;
        }
        if (baseUri.Query.Length > 0 || baseUri.Fragment.Length > 0)
        {
            refusal = "the configuration server address must not hold a query or fragment";
            return null;
        }
        var builder = new UriBuilder(baseUri) { Path = baseUri.AbsolutePath.TrimEnd('/') + path };
        if (query is not null)
            builder.Query = string.Join("&", query.Select(kv => Uri.EscapeDataString(kv.Key) + "=" + Uri.EscapeDataString(kv.Value ?? "")));
        return builder.Uri;
    }

    /// <summary>A GET that holds the calling thread until the reply is in or the time limit has passed.</summary>
    public HttpReply GetAndWait(Uri uri)
    {
        using var cancel = new CancellationTokenSource();
        var exchange = GetAsync(uri, cancel.Token);
        if (exchange.Wait(TimeLimit)) return exchange.Result;
        cancel.Cancel();
        return HttpReply.TimedOut;
    }

    /// <summary>A GET; the task never fails: errors come back in the reply.</summary>
    public Task<HttpReply> GetAsync(Uri uri, CancellationToken cancel) =>
        Exchange(() => new HttpRequestMessage(HttpMethod.Get, uri), cancel);

    /// <summary>A form POST; the task never fails: errors come back in the reply.</summary>
    public Task<HttpReply> PostFormAsync(Uri uri, IEnumerable<KeyValuePair<string, string>> form, CancellationToken cancel) =>
        Exchange(() => new HttpRequestMessage(HttpMethod.Post, uri) { Content = new FormUrlEncodedContent(form) }, cancel);

    private async Task<HttpReply> Exchange(Func<HttpRequestMessage> request, CancellationToken cancel)
    {
        try
        {
            using var message = request();
            using var response = await _client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                return HttpReply.Failed($"HTTP {(int)response.StatusCode} {response.ReasonPhrase}".TrimEnd());
            if (response.Content.Headers.ContentLength > MaxReplyBytes) return TooLong();
            await using var body = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
            var buffer = new byte[MaxReplyBytes + 1];
            int total = 0;
            while (total < buffer.Length)
            {
                int read = await body.ReadAsync(buffer.AsMemory(total), cancel).ConfigureAwait(false);
                if (read == 0) break;
                total += read;
            }
            if (total > MaxReplyBytes) return TooLong();
            return HttpReply.Ok(Encoding.UTF8.GetString(buffer, 0, total));
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            return HttpReply.TimedOut;
        }
        catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException or InvalidOperationException)
        {
            return HttpReply.Failed(e.Message);
        }
    }

    private static HttpReply TooLong() => HttpReply.Failed($"the reply is longer than {MaxReplyBytes} bytes");
}
