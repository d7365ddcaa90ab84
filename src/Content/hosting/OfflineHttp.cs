namespace Trundlebox.Content;

/// <summary>The headless host's web: every request fails at once, so tests never reach the network.</summary>
public sealed class OfflineHttp : IHttpService
{
    public static readonly OfflineHttp Instance = new();

    public HttpRequest Get(string _url, int _maxBytes)
    {
        var request = new HttpRequest(_url);
        request.Fail("offline");
        return request;
    }
}
