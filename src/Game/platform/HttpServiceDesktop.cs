using System.Net;
using System.Net.Http;

namespace Trundlebox;

/// <summary>
/// GET over <see cref="HttpClient"/> with a time-out for the whole exchange and a cap on the body,
/// read in pieces so an oversized or endless reply stops at the cap instead of filling memory.
/// Every failure (no network, refused, time-out, bad status, too large) ends as an error text.
/// </summary>
public sealed class HttpServiceDesktop : IHttpService, IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    private readonly HttpClient _client;
    private readonly TimeSpan _timeout;

    public HttpServiceDesktop() : this(DefaultTimeout)
    {
    }

    public HttpServiceDesktop(TimeSpan _timeout)
    {
        this._timeout = _timeout;
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = 5,
            AutomaticDecompression = DecompressionMethods.GZip | DecompressionMethods.Deflate,
            ConnectTimeout = _timeout,
        };
        _client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        _client.DefaultRequestHeaders.UserAgent.ParseAdd("Trundlebox/1.0");
    }

    public HttpRequest Get(string _url, int _maxBytes)
    {
        var request = new HttpRequest(_url);
        if (!UrlOpener.IsWebAddress(_url))
        {
            request.Fail("not an http or https address");
            return request;
        }
        var cancel = new CancellationTokenSource(_timeout);
        request.OnRelease(() => CancelQuietly(cancel));
        // Even starting a request costs the caller (the client's first use sets up proxies and pools,
        // some milliseconds of a frame), so the whole exchange runs on the thread pool.
        _ = Task.Run(() => Run(request, _maxBytes, cancel));
        return request;
    }

    private async Task Run(HttpRequest _request, int _maxBytes, CancellationTokenSource _cancel)
    {
        try
        {
            using HttpResponseMessage response = await _client
                .GetAsync(_request.url, HttpCompletionOption.ResponseHeadersRead, _cancel.Token)
                .ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                _request.Fail("HTTP " + (int)response.StatusCode);
                return;
            }
            long? declared = response.Content.Headers.ContentLength;
            if (declared > _maxBytes)
            {
                _request.Fail("reply too large");
                return;
            }
            await using Stream body = await response.Content.ReadAsStreamAsync(_cancel.Token).ConfigureAwait(false);
            byte[] data = await ReadCapped(body, _maxBytes, _cancel.Token).ConfigureAwait(false);
            if (data == null)
            {
                _request.Fail("reply too large");
                return;
            }
            _request.Succeed(data);
        }
        catch (OperationCanceledException)
        {
            _request.Fail("timed out");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
        {
            _request.Fail(e.Message);
        }
        finally
        {
            _cancel.Dispose();
        }
    }

    // Null once the body passes the cap.
    private static async Task<byte[]> ReadCapped(Stream _body, int _maxBytes, CancellationToken _token)
    {
        using var kept = new MemoryStream();
        byte[] buffer = new byte[16 * 1024];
        while (true)
        {
            int read = await _body.ReadAsync(buffer, _token).ConfigureAwait(false);
            if (read == 0)
            {
                return kept.ToArray();
            }
            if (kept.Length + read > _maxBytes)
            {
                return null;
            }
            kept.Write(buffer, 0, read);
        }
    }

    private static void CancelQuietly(CancellationTokenSource _cancel)
    {
        try
        {
            _cancel.Cancel();
        }
        catch (ObjectDisposedException)
        {
        }
    }

    public void Dispose() => _client.Dispose();
}
