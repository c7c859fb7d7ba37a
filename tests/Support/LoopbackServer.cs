using System.Net;
using System.Net.Sockets;

namespace Quillfern.Tests.Support;

/// <summary>
/// A real HTTP server on 127.0.0.1 at a free port, answering every request with <see cref="Handler"/> on a
/// thread of its own. Records the If-None-Match header of each request.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly CancellationTokenSource stop = new();
    private readonly Thread loop;

    public LoopbackServer(Action<HttpListenerContext, CancellationToken> handler)
    {
        Handler = handler;
        Port = FreePort();
        Url = $"http://127.0.0.1:{Port}/settings.json";
        listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        listener.Start();
        loop = new Thread(Serve) { IsBackground = true, Name = "loopback server" };
        loop.Start();
    }

    public int Port { get; }
    public string Url { get; }
    public Action<HttpListenerContext, CancellationToken> Handler { get; set; }
    public List<string?> IfNoneMatch { get; } = new();

    /// <summary>A port nothing listens on (taken and released at once).</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public static void Json(HttpListenerContext c, string body, string? etag = null, int status = 200, string contentType = "application/json")
    {
        c.Response.StatusCode = status;
        c.Response.ContentType = contentType;
        if (etag is not null) c.Response.Headers["ETag"] = etag;
        var bytes = System.Text.Encoding.UTF8.GetBytes(body);
        c.Response.ContentLength64 = bytes.Length;
        c.Response.OutputStream.Write(bytes);
        c.Response.Close();
    }

    private void Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = listener.GetContext();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            lock (IfNoneMatch) IfNoneMatch.Add(context.Request.Headers["If-None-Match"]);
            // Each request on its own thread, so one that never answers does not hold up the next.
            new Thread(() =>
            {
                try
                {
                    Handler(context, stop.Token);
                }
                catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException or InvalidOperationException)
                {
                    // The client went away (refused a large body, timed out): nothing to do.
                }
            })
            { IsBackground = true }.Start();
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Close();
    }
}
