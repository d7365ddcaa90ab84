using System.Text;

namespace Trundlebox.Game.Tests;

/// <summary>
/// Answers GETs from a table of addresses. A body over the caller's cap fails, as the real client's
/// does; an address marked slow never answers; an unknown one fails like an unreachable server.
/// </summary>
public sealed class FakeHttpService : IHttpService
{
    public readonly List<string> requested = new();
    public readonly List<HttpRequest> requests = new();
    public readonly Dictionary<string, byte[]> bodies = new();
    public readonly HashSet<string> slow = new();

    public void Reply(string _url, string _text) => bodies[_url] = Encoding.UTF8.GetBytes(_text);

    public HttpRequest Get(string _url, int _maxBytes)
    {
        requested.Add(_url);
        var request = new HttpRequest(_url);
        requests.Add(request);
        if (!UrlOpener.IsWebAddress(_url))
        {
            request.Fail("not an http or https address");
        }
        else if (slow.Contains(_url))
        {
        }
        else if (!bodies.TryGetValue(_url, out byte[] body))
        {
            request.Fail("unreachable");
        }
        else if (body.Length > _maxBytes)
        {
            request.Fail("reply too large");
        }
        else
        {
            request.Succeed(body);
        }
        return request;
    }
}
