using System.Net;
using System.Net.Http.Headers;

namespace Brommel.Framework.CrossPromo;

/// <summary>What one request to the service or for an icon gave: a status line, the redirect address, the body, or the transfer error.</summary>
public sealed record CrossPromoResponse(string? Error, int Status, string StatusLine, Uri? Location, byte[] Body);

/// <summary>
/// The HTTP side of the cross-promotion button. Redirects are never followed (a 303 is the service's own signal),
/// every request has a time limit, and a body larger than its cap is a transfer error, so a slow, endless or
/// enormous answer can neither hang nor swamp the game. The work runs on the client's own tasks; the button only
/// looks at the finished task from its routine on the main thread.
/// </summary>
public sealed class CrossPromoHttp : IDisposable
{
    public const int MaxTextBytes = 4 * 1024;
    public const int MaxImageBytes = 2 * 1024 * 1024;

    private readonly HttpClient _client;
    private readonly CancellationTokenSource _stop = new();
    private readonly TimeSpan _timeout;

    public CrossPromoHttp(TimeSpan timeout)
    {
        _timeout = timeout;
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            ConnectTimeout = timeout,
            UseCookies = false,
            UseProxy = false,
        };
        // The limit covers the whole request, the body included (the client's own timeout stops at the headers).
        _client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        _client.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("Brommel", "1"));
    }

    /// <summary>GETs <paramref name="address"/>; never throws: failures come back as <see cref="CrossPromoResponse.Error"/>.</summary>
    public async Task<CrossPromoResponse> Get(Uri address, int maxBodyBytes)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
        limit.CancelAfter(_timeout);
        try
        {
            using var response = await _client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            var body = await ReadCapped(response, maxBodyBytes, limit.Token).ConfigureAwait(false);
            var code = (int)response.StatusCode;
            var line = string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"HTTP/{response.Version.Major}.{response.Version.Minor} {code} {response.ReasonPhrase}");
            return new CrossPromoResponse(null, code, line, response.Headers.Location, body);
        }
        catch (OperationCanceledException) when (!_stop.IsCancellationRequested)
        {
            return Failed("no answer within " + _timeout.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s");
        }
        catch (Exception ex) when (ex is HttpRequestException or IOException or OperationCanceledException or InvalidDataException)
        {
            return Failed(ex.Message);
        }
    }

    private static CrossPromoResponse Failed(string error) => new(error, 0, "", null, []);

    private static async Task<byte[]> ReadCapped(HttpResponseMessage response, int maxBytes, CancellationToken token)
    {
        if (response.Content.Headers.ContentLength is { } announced && announced > maxBytes)
            throw new InvalidDataException($"the answer announces {announced} bytes, more than the {maxBytes} allowed");
        await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > maxBytes) throw new InvalidDataException($"the answer is longer than the {maxBytes} bytes allowed");
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    public void Dispose()
    {
        // A request still on its way sees the cancellation and ends; the token source stays for it to read.
        _stop.Cancel();
        _client.Dispose();
    }
}
