// Scenes from content/: the scene list, the named layers, and scene files prepared (read and checked) on demand.
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Content;

public sealed class SceneProvider : ISceneProvider
{
    private readonly List<(int Index, string Name)> _layers;

    // Scene and prefab files stay parsed while unchanged: the game reloads its one big scene for every chapter.
    private readonly YamlCache _files = new();

    // Scenes prepared without an error, kept while every file they were read from stays the same: a plan is only
    // read when instantiated (each instantiation fills its own objects), so "play again" skips reading and checking.
    private readonly Dictionary<string, (PreparedSceneFile Scene, YamlCache.FileStamp[] Files)> _prepared = new();

    /// <summary>Reads content/scenes.yaml and content/layers.yaml; throws <see cref="ContentException"/> when either is bad.</summary>
    /// <param name="game">Whose component types the scene files name (null: the runtime's own only).</param>
    public SceneProvider(ContentLibrary library, GameModule? game = null)
    {
        Library = library;
        Game = game ?? GameModule.None;
        Types = new ComponentTypes(Game.ComponentAssemblies);
        Scenes = new SceneList(ContentLists.ReadScenes(library));
        _layers = ContentLists.ReadLayers(library);
        DefineLayers();
    }

    public ContentLibrary Library { get; }
    public GameModule Game { get; }
    public ComponentTypes Types { get; }
    public SceneList Scenes { get; }

    /// <summary>Names the content's layers (hosts reset layers to the defaults when they start).</summary>
    public void DefineLayers()
    {
        WaitAhead();
        DefineLayersNow();
    }

    private void DefineLayersNow()
    {
        foreach (var (index, name) in _layers) Layers.Define(index, name);
    }

    public PreparedScene? Prepare(string name, List<string> errors) => PrepareFile(PathOf(name), errors);

    private string PathOf(string name) => Path.Combine(Library.Root, "scenes", name + ".yaml");

    /// <summary>
    /// Starts preparing a scene on another core, to be kept for its load (a start-up reads the first scene while
    /// the window opens). Until it ends, the next use of this provider waits for it; a scene with errors is left for
    /// its load to read again and report.
    /// </summary>
    public void PrepareAhead(string name)
    {
        WaitAhead();
        var path = PathOf(name);
        _ahead = Task.Run(() => PrepareNow(path, new List<string>()));
    }

    private Task? _ahead;

    private void WaitAhead()
    {
        if (_ahead is not { } ahead) return;
        _ahead = null;
        ahead.Wait();
    }

    /// <summary>Reads and checks any scene file (tests, tools); null with every error listed when it is bad.</summary>
    public PreparedScene? PrepareFile(string path, List<string> errors)
    {
        WaitAhead();
        return PrepareNow(path, errors);
    }

    private PreparedSceneFile? PrepareNow(string path, List<string> errors)
    {
        DefineLayersNow();
        var sink = new LoadErrors();
        var shown = SceneBuilder.ShownName(Library, path);
        if (_prepared.TryGetValue(path, out var kept) && Array.TrueForAll(kept.Files, f => f.Unchanged)) return kept.Scene;
        _prepared.Remove(path);
        _files.BeginReads();
        try
        {
            var root = _files.Load(path, shown, sink, out _);
            PreparedSceneFile? prepared = null;
            if (sink.Count == 0)
            {
                var builder = new SceneBuilder(Library, Types, sink, _files);
                var roots = builder.ReadScene(root, shown);
                builder.BindAll(roots);
                if (sink.Count == 0) prepared = new PreparedSceneFile(roots, builder.Templates);
            }
            errors.AddRange(sink.InFileOrder());
            if (prepared != null) _prepared[path] = (prepared, _files.EndReads());
            return prepared;
        }
        catch (Exception ex)
        {
            // A content file must never take the game down: whatever went wrong fails this load only.
            errors.Add($"{shown}: the scene could not be read: {ex.GetType().Name}: {ex.Message}");
            return null;
        }
        finally
        {
            _files.EndReads();
        }
    }
}
