using System.Net;
using System.Net.Sockets;
using System.Text;
using BenchmarkDotNet.Attributes;
using Quillfern.Engine;
using SweetNudge;

namespace Quillfern.Bench;

/// <summary>
/// Start-up of the real game through its first frames (platform, game scene, three frames, shut down), with no
/// remote settings source (the baseline), with a loopback server that takes the connection and never answers, and
/// with one that answers at once. The refresh runs in the background, so the last two should cost what the first does.
/// </summary>
public class RemoteStartupBenchmarks
{
    private string dataFolder = null!;
    private TcpListener silent = null!;
    private HttpListener answering = null!;
    private string silentUrl = null!, answeringUrl = null!;
    private readonly List<Socket> held = new();

    [GlobalSetup]
    public void Setup()
    {
        dataFolder = Directory.CreateTempSubdirectory("remote-startup-bench-").FullName;
        silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        silentUrl = $"http://127.0.0.1:{((IPEndPoint)silent.LocalEndpoint).Port}/tuning.json";
        _ = HoldConnections();

        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        answering = new HttpListener();
        answering.Prefixes.Add($"http://127.0.0.1:{port}/");
        answering.Start();
        answeringUrl = $"http://127.0.0.1:{port}/tuning.json";
        _ = Answer();
    }

    private async Task HoldConnections()
    {
        try
        {
            while (true)
            {
                var socket = await silent.AcceptSocketAsync();
                lock (held) held.Add(socket);
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
    }

    private async Task Answer()
    {
        var body = Encoding.UTF8.GetBytes("""{ "level1.drag.speed": 1.0 }""");
        try
        {
            while (true)
            {
                var c = await answering.GetContextAsync();
                c.Response.ContentType = "application/json";
                c.Response.OutputStream.Write(body);
                c.Response.Close();
            }
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException) { }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        silent.Stop();
        answering.Close();
        lock (held) foreach (var s in held) s.Dispose();
        Directory.Delete(dataFolder, recursive: true);
    }

    private void StartToFirstFrame(string? source)
    {
        using var platform = new Platform(new PlatformOptions { DataFolder = dataFolder, LogToConsole = false });
        if (source is not null) platform.Module<RemoteSettings>().SetSource(source);
        GameApp.LoadGame(platform);
        // The refresh starts after the first frames, so three frames take in its start.
        for (int i = 0; i < 3; i++) platform.Step(GameApp.FrameSeconds);
    }

    [Benchmark(Baseline = true)]
    public void NoServer() => StartToFirstFrame(null);

    [Benchmark]
    [MaxRatio(1.15)]
    public void ServerThatNeverAnswers() => StartToFirstFrame(silentUrl);

    [Benchmark]
    [MaxRatio(1.15)]
    public void ServerThatAnswers() => StartToFirstFrame(answeringUrl);
}
