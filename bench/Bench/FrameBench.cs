// One simulated frame: 1,000 objects with 2,000 stepping behaviours and 500 pending timed routines.
using BenchmarkDotNet.Attributes;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Scenes;
using Nighthouse.Platform.Timing;

namespace Nighthouse.Bench;

/// <summary>A behaviour with a small per-frame step, like a glide towards a target.</summary>
public sealed class Spinner : Behaviour
{
    public float speed = 1f;
    private float _angle;

    protected internal override void OnFrame() => _angle += speed * World.Time.DeltaTime;
}

/// <summary>A behaviour that keeps one timed routine pending, resuming every quarter second.</summary>
public sealed class Ticker : Behaviour
{
    public int ticks;

    protected internal override void OnFrame() => ticks += 0;

    public IEnumerator<Wait> Tick(float period)
    {
        while (true)
        {
            yield return Wait.Seconds(period);
            ticks++;
        }
    }
}

[MemoryDiagnoser]
public class FrameBench
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var world = _host.World;
        for (int i = 0; i < 1000; i++)
        {
            var go = world.CreateObject("Object " + i);
            go.AddComponent<Spinner>();
            var ticker = go.AddComponent<Ticker>();
            // Half the objects hold a routine; periods differ so a few resume in every frame.
            if (i % 2 == 0) ticker.StartRoutine(ticker.Tick(0.05f + (i % 37) * 0.01f));
        }
        // Warm up: starts run, lists settle, every code path has been taken once.
        _host.Frames(300);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "one frame: 1,000 objects, 2,000 behaviours, 500 routines")]
    public void Frame() => _host.RunFrame();
}
