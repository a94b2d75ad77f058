// Loading a generated 1,000-object scene file: read, check and bind (prepare), then create and wake (instantiate); and the YAML read alone.
using System.Globalization;
using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Nighthouse.Platform.Content;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Bench;

/// <summary>A behaviour with the usual mix of scene data: numbers, a vector, a text, a list and references.</summary>
public sealed class LoadProbe : Behaviour
{
    public int count;
    public float speed;
    public Vector3 offset;
    public string label = "";
    public List<int> steps = new();
    public GameObject? neighbour;
    public Transform? anchor;
    public LoadProbe? partner;
}

[MemoryDiagnoser]
public class SceneLoadBench
{
    public const int Rooms = 10;
    public const int PropsPerRoom = 99;

    private string _root = "";
    private string _scene = "";
    private long _touch;
    private HeadlessHost? _host;

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "nighthouse-bench-" + Guid.NewGuid().ToString("N"), "content");
        Directory.CreateDirectory(Path.Combine(_root, "scenes"));
        File.WriteAllText(Path.Combine(_root, "scenes.yaml"), "- Big\n");
        File.WriteAllText(Path.Combine(_root, "layers.yaml"), "0: Default\n2: Ignore Raycast\n5: UI\n9: Jiguan\n");
        // The props name a material; a load checks that it exists and reads.
        Directory.CreateDirectory(Path.Combine(_root, "materials"));
        File.WriteAllText(Path.Combine(_root, "materials", "wood.yaml"), "colour: [0.55, 0.4, 0.25]\n");
        _scene = Path.Combine(_root, "scenes", "Big.yaml");
        File.WriteAllText(_scene, Generate());
        var provider = new SceneProvider(new ContentLibrary(_root), GameModule.None with { ComponentAssemblies = [typeof(LoadProbe).Assembly] });
        _host = new HeadlessHost(provider);
        if (!_host.World.LoadNow("Big")) throw new InvalidOperationException(string.Join("\n", _host.World.LastLoadErrors));
        if (_host.World.Objects.Count != Rooms * (PropsPerRoom + 1)) throw new InvalidOperationException("wrong object count");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        try { Directory.Delete(Path.GetDirectoryName(_root)!, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Prepare and instantiate, the file already parsed (the game reloads its scene for every chapter); the
    /// previous copy of the scene is torn down first, as a real load does.
    /// </summary>
    [Benchmark(Baseline = true)]
    public bool LoadThousandObjectScene() => _host!.World.LoadNow("Big");

    /// <summary>The same with the file changed on disk, so its YAML is parsed again (a first load).</summary>
    [Benchmark]
    public bool LoadThousandObjectSceneFromDisk()
    {
        File.SetLastWriteTimeUtc(_scene, DateTime.UtcNow.AddTicks(++_touch));
        return _host!.World.LoadNow("Big");
    }

    /// <summary>The YAML read alone (the file into its node table), the part of a first load the scanner sets.</summary>
    [Benchmark]
    public bool ParseThousandObjectSceneFile()
    {
        var errors = new LoadErrors();
        return YamlFiles.Load(_scene, "scenes/Big.yaml", errors, out _) != null;
    }

    /// <summary>10 rooms of 99 props: each prop has a mesh, a collider and a probe whose references point to its neighbours.</summary>
    public static string Generate()
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        for (int r = 0; r < Rooms; r++)
        {
            sb.Append("- name: Room").Append(r).Append('\n');
            sb.Append("  position: [").Append((r * 10).ToString(inv)).Append(", 0, 0]\n");
            sb.Append("  children:\n");
            for (int p = 0; p < PropsPerRoom; p++)
            {
                sb.Append("    - name: Prop").Append(p).Append('\n');
                sb.Append("      layer: Jiguan\n");
                sb.Append("      static: ").Append(p % 2 == 0 ? "true" : "false").Append('\n');
                sb.Append("      position: [").Append((p % 10 * 0.5f).ToString(inv)).Append(", 0, ").Append((p / 10 * 0.5f).ToString(inv)).Append("]\n");
                sb.Append("      rotation: [0, ").Append((p * 7 % 360).ToString(inv)).Append(", 0]\n");
                sb.Append("      mesh: Box\n      material: wood\n      tint: [1, 0.9, 0.8]\n");
                sb.Append("      components:\n");
                sb.Append("        - type: BoxCollider\n          Size: [0.4, 1, 0.4]\n");
                sb.Append("        - type: LoadProbe\n");
                sb.Append("          count: ").Append(p).Append('\n');
                sb.Append("          speed: 1.5\n          offset: [0, 0.5, 0]\n          label: \"道具 ").Append(p).Append("\"\n");
                sb.Append("          steps: [1, 2, 3]\n");
                sb.Append("          neighbour: ../Prop").Append((p + 1) % PropsPerRoom).Append('\n');
                sb.Append("          anchor: /Room").Append(r).Append('\n');
                sb.Append("          partner: ../Prop").Append((p + PropsPerRoom - 1) % PropsPerRoom).Append('\n');
            }
        }
        return sb.ToString();
    }
}
