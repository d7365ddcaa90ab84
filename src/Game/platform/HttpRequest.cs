using System.Text;

namespace Trundlebox;

/// <summary>
/// Plain HTTP GET for small downloads (the cross-promotion reply and its picture). Requests finish on
/// another thread; the game polls <see cref="HttpRequest.isDone"/> from a routine, so no answer ever
/// runs game code off the main thread.
/// </summary>
public interface IHttpService
{
    /// <summary>Starts a GET that fails, instead of growing, once the body passes <paramref name="_maxBytes"/>.</summary>
    HttpRequest Get(string _url, int _maxBytes);
}

/// <summary>One GET in flight: done once, with either a body or an error text.</summary>
public sealed class HttpRequest
{
    private int _finished;
    private volatile bool _done;
    private byte[] _data;
    private string _error;
    private Action _onRelease;

    public HttpRequest(string _url)
    {
        url = _url;
    }

    public string url { get; }

    public bool isDone => _done;

    /// <summary>Null while running and on success.</summary>
    public string error => _done ? _error : null;

    /// <summary>The body; null until done and on an error.</summary>
    public byte[] data => _done ? _data : null;

    /// <summary>The body read as UTF-8, or null.</summary>
    public string text
    {
        get
        {
            byte[] body = data;
            return body == null ? null : Encoding.UTF8.GetString(body);
        }
    }

    public bool released { get; private set; }

    /// <summary>Called by the implementation when the request starts, so <see cref="Release"/> can stop it.</summary>
    public void OnRelease(Action _stop) => _onRelease = _stop;

    /// <summary>Ends it with a body. Only the first of Succeed and Fail counts.</summary>
    public void Succeed(byte[] _body) => Finish(_body ?? Array.Empty<byte>(), null);

    public void Fail(string _message) => Finish(null, string.IsNullOrEmpty(_message) ? "request failed" : _message);

    /// <summary>Stops a request that is still running (a late answer is then ignored) and lets its body go.</summary>
    public void Release()
    {
        if (released)
        {
            return;
        }
        released = true;
        Fail("released");
        Action stop = _onRelease;
        _onRelease = null;
        stop?.Invoke();
        _data = null;
    }

    private void Finish(byte[] _body, string _message)
    {
        if (Interlocked.Exchange(ref _finished, 1) != 0)
        {
            return;
        }
        _data = _body;
        _error = _message;
        _done = true;
    }
}
