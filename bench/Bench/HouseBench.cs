// The real house, headless: one simulated frame at a chapter start, its first load with nothing cached, and a reload.
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Nighthouse.Game;
using Nighthouse.Platform.Content;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Hosting.Driver;

namespace Nighthouse.Bench;

/// <summary>One frame of the game scene's simulation (behaviours, physics, navigation, animation, the sound mix), standing at a chapter start.</summary>
[MemoryDiagnoser]
public class HouseFrameBench
{
    private HeadlessHost _host = null!;

    [Params(0, 4, 6)]
    public int Chapter { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new SceneProvider(new ContentLibrary(ContentLibrary.FindRoot()), NighthouseGame.Module), game: NighthouseGame.Module);
        using (var driver = new ScriptDriver(_host, TextWriter.Null))
            if (driver.Run([$"set Data Index {Chapter}", "load StartVorn1022", "frames 120"]) != 0)
                throw new InvalidOperationException("the house did not load");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "house simulation frame")]
    public void Frame() => _host.RunFrame();
}

/// <summary>
/// Loading the game scene: cold (a new library and provider, nothing parsed, no bake kept from an earlier load
/// of the same geometry aside) and warm (the same host loading it again, as "play again" does).
/// </summary>
[MemoryDiagnoser, MinColumn, MedianColumn, MaxColumn]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 3, iterationCount: 30)]
public class HouseLoadBench
{
    private HeadlessHost? _host;
    private string _root = "";

    [GlobalSetup]
    public void Setup() => _root = ContentLibrary.FindRoot();

    [IterationSetup(Target = nameof(ColdLoad))]
    public void FreshHost() =>
        _host = new HeadlessHost(new SceneProvider(new ContentLibrary(_root), NighthouseGame.Module), game: NighthouseGame.Module);

    [IterationCleanup(Target = nameof(ColdLoad))]
    public void DropHost()
    {
        _host?.Dispose();
        _host = null;
    }

    [GlobalSetup(Target = nameof(WarmLoad))]
    public void WarmHost()
    {
        _root = ContentLibrary.FindRoot();
        _host = new HeadlessHost(new SceneProvider(new ContentLibrary(_root), NighthouseGame.Module), game: NighthouseGame.Module);
        Load();
    }

    [GlobalCleanup(Target = nameof(WarmLoad))]
    public void DropWarmHost() => DropHost();

    [Benchmark(Description = "house load, cold")]
    public bool ColdLoad() => Load();

    [Benchmark(Description = "house reload, warm")]
    public bool WarmLoad() => Load();

    private bool Load()
    {
        if (!_host!.World.LoadNow(GameSceneLoadBench.Scene)) throw new InvalidOperationException(string.Join("\n", _host.World.LastLoadErrors));
        return true;
    }
}
