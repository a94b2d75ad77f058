// Scene loading: keep-across-loads, deferred load requests, and the load itself with its all-or-nothing validation.
using Nighthouse.Platform.Application;

namespace Nighthouse.Platform.Scenes;

public sealed partial class World
{
    /// <summary>Keeps a root object and its hierarchy when the next scene loads.</summary>
    public void KeepAcrossLoads(GameObject go)
    {
        if (go.Transform.Parent != null)
        {
            Log.Write($"keep-across-loads applies to root objects only: {go.Path}");
            return;
        }
        if (go.Scene == _kept) return;
        go.Scene?.RootList.Remove(go);
        go.SetSceneOfRoot(_kept);
        _kept.RootList.Add(go);
    }

    /// <summary>Asks for a scene by name; it loads after the current frame's steps.</summary>
    public bool RequestLoad(string name)
    {
        if (SceneProvider == null || SceneProvider.Scenes.IndexOf(name) < 0)
        {
            Log.Error($"scene \"{name}\" is not in the scene list");
            return false;
        }
        _loadRequest = new LoadRequest(name);
        return true;
    }

    /// <summary>Asks for a scene by its position in the scene list.</summary>
    public bool RequestLoad(int index)
    {
        var name = SceneProvider?.Scenes.NameAt(index);
        if (name == null)
        {
            Log.Error($"no scene at position {index} of the scene list");
            return false;
        }
        _loadRequest = new LoadRequest(name);
        return true;
    }

    public bool HasPendingLoad => _loadRequest != null;

    internal void ApplyLoadRequest()
    {
        if (_loadRequest is not { } request) return;
        _loadRequest = null;
        LoadNow(request.Name);
    }

    /// <summary>Loads a scene at once (start-up and the frame's load point). The previous scene stays when it fails.</summary>
    public bool LoadNow(string name)
    {
        if (SceneProvider == null) throw new InvalidOperationException("the world has no scene provider");
        int index = SceneProvider.Scenes.IndexOf(name);
        if (index < 0)
        {
            Log.Error($"scene \"{name}\" is not in the scene list");
            return false;
        }
        var errors = new List<string>();
        var prepared = SceneProvider.Prepare(name, errors);
        if (prepared == null)
        {
            Log.Error($"scene \"{name}\" did not load ({errors.Count} error{(errors.Count == 1 ? "" : "s")}):");
            foreach (var e in errors) Log.Error("  " + e);
            LastLoadErrors = errors;
            return false;
        }
        LastLoadErrors = errors;
        foreach (var root in _active.RootList.ToArray()) DestroyNow(root);
        _objects.RemoveAll(o => o.IsDestroyed);
        Phases.Compact();
        var scene = new Scene(name, index);
        _active = scene;
        BeginDeferredWake();
        try { prepared.Instantiate(this, scene); }
        finally { EndDeferredWake(); }
        SceneLoaded?.Invoke(scene);
        return true;
    }

    /// <summary>The errors of the last failed load, for the driver and tests.</summary>
    public IReadOnlyList<string> LastLoadErrors { get; private set; } = Array.Empty<string>();

    /// <summary>Raised after a scene's objects exist and are woken (navigation bakes, the renderer rebuilds).</summary>
    public event Action<Scene>? SceneLoaded;

    private sealed record LoadRequest(string Name);
}
