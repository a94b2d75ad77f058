// The game scene from content/: its first load (every file read, every asset loaded) and the YAML read of its files alone.
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Nighthouse.Game;
using Nighthouse.Platform.Content;
using Nighthouse.Platform.Hosting;

namespace Nighthouse.Bench;

[MemoryDiagnoser, MinColumn, MedianColumn, MaxColumn]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 3, iterationCount: 40)]
public class GameSceneLoadBench
{
    public const string Scene = "StartVorn1022";

    private string _root = "";
    private string[] _files = [];
    private HeadlessHost? _host;

    [GlobalSetup]
    public void Setup()
    {
        _root = ContentLibrary.FindRoot();
        var scenes = Path.Combine(_root, "scenes");
        _files = Directory.GetFiles(Path.Combine(scenes, Scene), "*.yaml")
            .Append(Path.Combine(scenes, Scene + ".yaml"))
            .Concat(Directory.GetFiles(Path.Combine(_root, "prefabs"), "*.yaml"))
            .Order(StringComparer.Ordinal)
            .ToArray();
    }

    /// <summary>A new library and provider: nothing is parsed or loaded yet, as at the game's start.</summary>
    [IterationSetup(Target = nameof(FirstLoad))]
    public void FreshHost() =>
        _host = new HeadlessHost(new SceneProvider(new ContentLibrary(_root), NighthouseGame.Module), game: NighthouseGame.Module);

    [IterationCleanup(Target = nameof(FirstLoad))]
    public void DropHost()
    {
        _host?.Dispose();
        _host = null;
    }

    /// <summary>Read, check, bind, build and wake the game scene with nothing cached (sound samples aside, which are shared by text).</summary>
    [Benchmark]
    public bool FirstLoad()
    {
        if (!_host!.World.LoadNow(Scene)) throw new InvalidOperationException(string.Join("\n", _host.World.LastLoadErrors));
        return true;
    }

    /// <summary>The YAML read alone of the game scene's files and every prefab, the part of a first load the reader sets.</summary>
    [Benchmark]
    public int ParseSceneFiles()
    {
        int read = 0;
        foreach (var file in _files)
            if (YamlFiles.Load(file, file, new LoadErrors(), out _) != null) read++;
        return read;
    }
}
