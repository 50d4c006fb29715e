using System.Net.Http.Headers;
using System.Text;

namespace Oathbound.Client.Net;

/// <summary>
/// The HTTP side of the transport: one POST with the protocol's headers, a time-out of its own, and an
/// outcome that the calling task polls once per frame on the main thread. No game state is touched off it.
/// </summary>
internal static class HttpTransport
{
    /// <summary>What one POST gave: a transport error text (empty on success) and the body text.</summary>
    internal readonly record struct Outcome(string Error, string Text);

    private static readonly HttpClient Http = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        ConnectTimeout = TimeSpan.FromSeconds(15),
        AutomaticDecompression = System.Net.DecompressionMethods.All,
    })
    {
        // Each request carries its own time-out (ServerUtil.requestTimeoutSeconds).
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private static readonly MediaTypeHeaderValue JsonType = MediaTypeHeaderValue.Parse("application/json;charset=utf-8");

    /// <summary>The protocol's fixed headers, in their order (the identification pair goes first).</summary>
    private static readonly (string Name, string Value)[] FixedHeaders =
    {
        ("Access-Control-Allow-Origin", "*"),
        ("Access-Control-Allow-Headers", "*"),
        ("Access-Control-Allow-Methods", "*"),
        ("Access-Control-Request-Header", "Origin, X-Requested-With, content-Type, Accept, Authorization"),
    };

    public static Task<Outcome> PostAsync(string url, byte[] body, string sid, string restId, string? uidHeader, TimeSpan timeout) =>
        Task.Run(() => SendAsync(url, body, sid, restId, uidHeader, timeout));

    private static async Task<Outcome> SendAsync(string url, byte[] body, string sid, string restId, string? uidHeader, TimeSpan timeout)
    {
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, url);
            request.Headers.TryAddWithoutValidation("X-Parse-Application-Id", sid);
            request.Headers.TryAddWithoutValidation("X-Parse-REST-API-Key", restId);
            var content = new ByteArrayContent(body);
            content.Headers.ContentType = JsonType;
            request.Content = content;
            foreach (var (name, value) in FixedHeaders)
                request.Headers.TryAddWithoutValidation(name, value);
            if (uidHeader != null)
                request.Headers.TryAddWithoutValidation("uid", uidHeader);

            using var response = await Http.SendAsync(request, HttpCompletionOption.ResponseContentRead, cts.Token).ConfigureAwait(false);
            string text = await response.Content.ReadAsStringAsync(cts.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                return new Outcome($"HTTP/{response.Version} {(int)response.StatusCode} {response.ReasonPhrase}", text);
            return new Outcome("", text);
        }
        catch (OperationCanceledException) when (cts.IsCancellationRequested)
        {
            return new Outcome("Request timeout", "");
        }
        catch (HttpRequestException e)
        {
            return new Outcome(string.IsNullOrEmpty(e.Message) ? "Cannot connect to destination host" : e.Message, "");
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or UriFormatException or DecoderFallbackException)
        {
            return new Outcome(e.Message.Length > 0 ? e.Message : e.GetType().Name, "");
        }
    }
}
