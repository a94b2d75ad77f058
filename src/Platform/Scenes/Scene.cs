// A loaded scene: its name, its position in the scene list and its root objects.
namespace Nighthouse.Platform.Scenes;

public sealed class Scene
{
    internal readonly List<GameObject> RootList = new();

    internal Scene(string name, int index)
    {
        Name = name;
        Index = index;
    }

    public string Name { get; }

    /// <summary>Position in the scene list; -1 for the scene of objects kept across loads.</summary>
    public int Index { get; }

    public IReadOnlyList<GameObject> Roots => RootList;

    public override string ToString() => $"{Name} ({Index})";
}

/// <summary>The scene names in list order; loading by position uses it.</summary>
public sealed class SceneList
{
    private readonly List<string> _names;

    public SceneList(IEnumerable<string> names) => _names = names.ToList();

    public IReadOnlyList<string> Names => _names;

    public int IndexOf(string name) => _names.IndexOf(name);

    public string? NameAt(int index) => index >= 0 && index < _names.Count ? _names[index] : null;
}

/// <summary>Supplies scenes by name. Preparing validates everything; instantiating a prepared scene cannot fail.</summary>
public interface ISceneProvider
{
    SceneList Scenes { get; }

    /// <summary>Reads and checks the named scene; on failure returns null and adds every error found.</summary>
    PreparedScene? Prepare(string name, List<string> errors);
}

public abstract class PreparedScene
{
    /// <summary>Creates the scene's objects in file order; the world wakes them afterwards.</summary>
    public abstract void Instantiate(World world, Scene scene);
}
