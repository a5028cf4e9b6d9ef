using BenchmarkDotNet.Attributes;
using Spinhold.Engine;
using Spinhold.Game.Networking;
using Spinhold.Game.Play;
using Spinhold.Game.SceneBuilders;

namespace Spinhold.Bench;

/// <summary>
/// Headless frames of the wheel-of-fortune scene (two wheels, lights, pointer, HUD canvas) while the standard wheel
/// turns in the middle of a very long spin, against a local stand-in for the server.
/// </summary>
[MemoryDiagnoser]
public class WheelFrameBenchmark
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineReset.ResetAll();
        EngineLog.Writer = TextWriter.Null;
        Server.Transport = new Replies();
        Server.Configure("http://127.0.0.1:9", "ws://127.0.0.1:9/push");
        host = new HeadlessHost();
        GameScenes.Register();
        Scenes.Load(WheelOfFortuneScene.Name);
        host.Step();
        var services = new SceneObject("Services");
        services.AddComponent<Server>();
        services.AddComponent<Spinhold.Game.Items.Inventory>();
        var screen = WofUI.Instance!;
        var wheel = screen.standard!;
        // Enough full turns that the spin never ends while the benchmark runs.
        wheel.revolveModes[0].cyclesCount = 1_000_000;
        wheel.Show();
        host.Step(10);
        wheel.Spin();
        host.Step(120);
        if (!wheel.IsSpinning)
            throw new InvalidOperationException("The wheel does not turn.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        EngineReset.ResetAll();
        Server.Transport = HttpServerTransport.Instance;
    }

    [Benchmark(Description = "Wheel-of-fortune frame, wheel turning")]
    public void Turning() => host.Step();

    // The configuration and the wheel's two requests answer at once; everything else the server is asked for gets a not-found reply.
    private sealed class Replies : IServerTransport
    {
        public IServerRequest Create(string method, string url, string? body, IReadOnlyList<KeyValuePair<string, string>>? form) =>
            new Reply(url.EndsWith("/wheel-of-fortune/rewards", StringComparison.Ordinal) ? "{\"rewards\":[100,250,500,1000,150,2000,300,5000]}"
                : url.EndsWith("/wheel-of-fortune/spin", StringComparison.Ordinal) ? "{\"reward\":2000}"
                : url.EndsWith("/config", StringComparison.Ordinal) ? "{\"clientVersion\":\"" + Server.ApplicationVersion + "\"}"
                : null);
    }

    private sealed class Reply(string? text) : IServerRequest
    {
        public bool IsDone => true;
        public bool IsNetworkError => false;
        public bool IsHttpError => text is null;
        public int StatusCode => text is null ? 404 : 200;
        public string? Error => text is null ? "HTTP/1.1 404" : null;
        public string? Text => text ?? "{}";
        public void SetRequestHeader(string name, string value) { }
        public void Send() { }
        public void Dispose() { }
    }
}
