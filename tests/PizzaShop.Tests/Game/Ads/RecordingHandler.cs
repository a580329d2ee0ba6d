using System.Net;

namespace PizzaShop.Tests.Game.Ads;

/// <summary>Stands in for the network: records every request and answers it in memory, or never (until cancelled).</summary>
public sealed class RecordingHandler(Func<HttpRequestMessage, string?> answer) : HttpMessageHandler
{
    /// <summary>A reply of null means the server never answers.</summary>
    public RecordingHandler(string? reply) : this(_ => reply) { }

    public List<HttpRequestMessage> Requests { get; } = new();

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancel)
    {
        lock (Requests) Requests.Add(request);
        if (answer(request) is not { } body)
        {
            await Task.Delay(Timeout.Infinite, cancel);
            throw new OperationCanceledException(cancel);
        }
        return new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent(body) };
    }
}
