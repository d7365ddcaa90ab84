/*
 * Runs the desktop HTTP client against real sockets. Serve opens a one-connection server that
 * sends a raw answer, and Finish waits until the client's request is done. The single test goes
 * through a good reply, replies over the size cap, an error status, a silent server and addresses
 * that are refused outright.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Trundlebox.Game.Tests;

/// <summary>The desktop HTTP client against a tiny server on the loopback address.</summary>
public sealed class CrosspromoHttpTests
{
    // Serves one connection with the given raw answer (null: read the request and never answer).
    private static (string url, Task served) Serve(string _answer, int _repeatBody = 0)
    {
        // Port 0 lets the system choose a free port, which is read back after Start, so servers do
        // not clash.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        string url = "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port + "/ad";
        Task served = Task.Run(async () =>
        {
            using TcpClient client = await listener.AcceptTcpClientAsync();
            NetworkStream stream = client.GetStream();
            // One byte of the request is enough to go on, and a client that closes early does not
            // throw here.
            await stream.ReadAtLeastAsync(new byte[4096], 1, throwOnEndOfStream: false);
            try
            {
                if (_answer == null)
                {
                    // Longer than the client's limit of one second, so the client gives up first.
                    await Task.Delay(5000);
                    return;
                }
                await stream.WriteAsync(Encoding.ASCII.GetBytes(_answer));
                // One chunk of a chunked body: the size line is hexadecimal, 400 for the 1024
                // letters that follow. No closing zero chunk is sent.
                byte[] chunk = Encoding.ASCII.GetBytes("400\r\n" + new string('x', 0x400) + "\r\n");
                for (int i = 0; i < _repeatBody; i++)
                {
                    await stream.WriteAsync(chunk);
                }
            }
            catch (IOException)
            {
                // The client hung up, as it should once it has seen enough.
            }
            finally
            {
                listener.Stop();
            }
        });
        return (url, served);
    }

    private static HttpRequest Finish(HttpRequest _request)
    {
        // Polls for up to ten seconds, well past the client's own timeout, so the silent case can
        // finish too.
        Assert.True(SpinWait.SpinUntil(() => _request.isDone, TimeSpan.FromSeconds(10)), "request never finished");
        return _request;
    }

    [Fact]
    public void A_reply_arrives_whole_and_bad_ones_end_as_errors()
    {
        using var http = new HttpServiceDesktop(TimeSpan.FromSeconds(1));

        (string ok, _) = Serve("HTTP/1.1 200 OK\r\nContent-Length: 11\r\nConnection: close\r\n\r\n{\"ad\":\"x\"}\n");
        HttpRequest good = Finish(http.Get(ok, 1024));
        Assert.Null(good.error);
        Assert.Equal("{\"ad\":\"x\"}\n", good.text);

        (string declared, _) = Serve("HTTP/1.1 200 OK\r\nContent-Length: 900000000\r\nConnection: close\r\n\r\n");
        // The declared length is far over the cap of 1024, and no body follows.
        Assert.NotNull(Finish(http.Get(declared, 1024)).error);

        // No length given and a body that never ends: stopped at the cap, not read to the end.
        (string endless, _) = Serve("HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\nConnection: close\r\n\r\n", _repeatBody: 64);
        // The server offers 64 chunks of 1024 bytes, 65536 in all, against a cap of 4096.
        HttpRequest big = Finish(http.Get(endless, 4096));
        Assert.NotNull(big.error);
        Assert.Null(big.data);

        (string missing, _) = Serve("HTTP/1.1 404 Not Found\r\nContent-Length: 0\r\nConnection: close\r\n\r\n");
        Assert.Equal("HTTP 404", Finish(http.Get(missing, 1024)).error);

        (string silent, _) = Serve(null);
        Assert.Equal("timed out", Finish(http.Get(silent, 1024)).error);

        foreach (string refused in new[] { "file:///etc/passwd", "javascript:alert(1)", "ftp://127.0.0.1/x", "", null })
        {
            HttpRequest r = http.Get(refused, 1024);
            // Checked without waiting: a refused address must be finished when Get returns.
            Assert.True(r.isDone);
            Assert.NotNull(r.error);
        }
    }
}
