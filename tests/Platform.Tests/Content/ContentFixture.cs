// A private copy of the fixture content tree per test, plus the probe components its scenes use.
using System.Numerics;
using Nighthouse.Platform.Content;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Tests.Content;

/// <summary>Values scene files name: a few of the kinds a game's items come in, under the name the game gives them.</summary>
public enum JiguanKeyType
{
    None,
    Woshi_DoorKey,
    Woshi_Knife,
    Yushi_Zhi,
}

/// <summary>A component with a field of every kind scene files can set.</summary>
public sealed class Probe : Behaviour
{
    public int count;
    public float speed;
    public bool flag;
    public string text = "default";
    public int untouched = 42;
    public JiguanKeyType kind;
    public Vector3 move;
    public Vector2 flat;
    public Quaternion turn = Quaternion.Identity;
    public List<int> numbers = new();
    public string[] names = Array.Empty<string>();
    public ProbeTarget? target;
    public Component? other;
    public Transform? where;
    public Tune? sound;
    [Required] public GameObject? needed;
    public List<GameObject> targets = new();
    public GameObject? chara02;
    public Probe? monsterProbe;
    [NotSceneData] public int ownState;
    [SceneData] public float Volume { get; set; } = 1f;

    /// <summary>What the fields held when the probe woke, to show they are set before anything wakes.</summary>
    [NotSceneData] public string? SeenAtWake;

    protected internal override void OnWake() => SeenAtWake = $"{count} {needed?.Name ?? "none"} {target?.label ?? "none"}";
}

public sealed class ProbeTarget : Behaviour
{
    public string label = "";
    public readonly List<string> Calls = new();
    public bool Woken;

    protected internal override void OnWake() => Woken = true;

    public void Ring() => Calls.Add("ring");
    public void Say(string words) => Calls.Add("say " + words);
    public void Count(int n) => Calls.Add("count " + n);
    public void Pick(JiguanKeyType kind) => Calls.Add("pick " + kind);
    public void Point(GameObject? at) => Calls.Add("point " + (at?.Name ?? "none"));
    public void Two(int a, int b) => Calls.Add($"two {a} {b}");
}

/// <summary>A tiny asset kind for the tests: content/tunes/NAME.yaml with "pitch: N".</summary>
public sealed class Tune(string name, float pitch)
{
    public string Name { get; } = name;
    public float Pitch { get; } = pitch;
}

public sealed class TuneLoader : IAssetLoader
{
    public Type AssetType => typeof(Tune);
    public string Folder => "tunes";

    public object Load(ContentLibrary library, string name, string path)
    {
        var lines = File.ReadAllLines(path);
        for (int i = 0; i < lines.Length; i++)
        {
            var parts = lines[i].Split(':', 2);
            if (parts[0].Trim() != "pitch") continue;
            if (float.TryParse(parts[1], System.Globalization.CultureInfo.InvariantCulture, out var pitch)) return new Tune(name, pitch);
            throw new ContentException(path, i + 1, parts[0].Length + 3, "pitch: expected a number");
        }
        throw new ContentException(path, 1, 1, "pitch: missing");
    }
}

public sealed class ContentFixture : IDisposable
{
    public ContentFixture()
    {
        Root = Path.Combine(Path.GetTempPath(), "nighthouse-content-" + Guid.NewGuid().ToString("N"), "content");
        Copy(Path.Combine(AppContext.BaseDirectory, "Fixtures", "content"), Root);
        Library = new ContentLibrary(Root);
        Library.AddLoader(new TuneLoader());
    }

    public string Root { get; }
    public ContentLibrary Library { get; }

    /// <summary>The fixture scenes, with this assembly's probe components beside the runtime's.</summary>
    public SceneProvider Provider() => new(Library, Module);

    public static GameModule Module { get; } = GameModule.None with { ComponentAssemblies = [typeof(Probe).Assembly] };

    /// <summary>Writes a file under the content root (e.g. "scenes/Bad.yaml").</summary>
    public void Write(string relative, string text)
    {
        var path = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>Adds a scene to the list and writes its file.</summary>
    public void AddScene(string name, string text)
    {
        File.AppendAllText(Path.Combine(Root, "scenes.yaml"), $"- {name}\n");
        Write($"scenes/{name}.yaml", text);
    }

    public void Dispose()
    {
        try { Directory.Delete(Path.GetDirectoryName(Root)!, recursive: true); }
        catch (IOException) { }
    }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from)) Copy(dir, Path.Combine(to, Path.GetFileName(dir)));
    }
}
