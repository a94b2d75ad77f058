// Named assets from content/: each kind has a loader found by reflection, assets are loaded once and cached.

namespace Nighthouse.Platform.Content;

/// <summary>Loads one kind of asset (sound, sprite, animation graph, ...) from its folder under content/.</summary>
public interface IAssetLoader
{
    Type AssetType { get; }

    /// <summary>The folder under content/ that holds this kind, e.g. "sounds".</summary>
    string Folder { get; }

    /// <summary>Builds the asset from its file; throws <see cref="ContentException"/> for a bad value.</summary>
    object Load(ContentLibrary library, string name, string path);
}

/// <summary>A bad content file: the file, the place in it and what is wrong.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, int line, int column, string message)
        : base($"{file}:{line}:{column}: {message}")
    {
        (File, Line, Column, Problem) = (file, line, column, message);
    }

    /// <summary>Errors that already name their file and place (one or several, joined).</summary>
    internal ContentException(string file, string placedErrors)
        : base(placedErrors)
    {
        (File, Line, Column, Problem) = (file, 0, 0, placedErrors);
    }

    public string File { get; }
    public int Line { get; }
    public int Column { get; }
    public string Problem { get; }
}

public sealed class ContentLibrary
{
    private readonly Dictionary<Type, IAssetLoader> _loaders = new();
    private readonly Dictionary<(Type, string), object> _cache = new();

    public ContentLibrary(string root)
    {
        Root = Path.GetFullPath(root);
        foreach (var type in typeof(ContentLibrary).Assembly.GetTypes())
        {
            if (type.IsAbstract || !typeof(IAssetLoader).IsAssignableFrom(type)) continue;
            if (type.GetConstructor(Type.EmptyTypes) == null) continue;
            var loader = (IAssetLoader)Activator.CreateInstance(type)!;
            _loaders[loader.AssetType] = loader;
        }
    }

    public string Root { get; }

    /// <summary>Adds or replaces the loader of one asset kind (tests, tools, kinds outside the platform).</summary>
    public void AddLoader(IAssetLoader loader) => _loaders[loader.AssetType] = loader;

    public bool IsAssetType(Type type) => _loaders.ContainsKey(type);

    public string? FolderOf(Type assetType) => _loaders.TryGetValue(assetType, out var l) ? Path.Combine(Root, l.Folder) : null;

    /// <summary>The asset of that kind and name, or null when no such file exists.</summary>
    public T? Get<T>(string name) where T : class => (T?)Get(typeof(T), name);

    public object? Get(Type assetType, string name)
    {
        if (_cache.TryGetValue((assetType, name), out var cached)) return cached;
        if (!_loaders.TryGetValue(assetType, out var loader))
            throw new InvalidOperationException($"no loader for assets of type {assetType.Name}");
        var path = Path.Combine(Root, loader.Folder, name + ".yaml");
        if (!File.Exists(path)) return null;
        var asset = loader.Load(this, name, path);
        _cache[(assetType, name)] = asset;
        return asset;
    }

    /// <summary>A path inside the content folder as errors name it: from the folder's parent, "content/sounds/hiss.yaml".</summary>
    public string ShownName(string path)
    {
        // Shown from the content folder's own name ("content/scenes/A.yaml"); a content folder at the top of the
        // file system (--content /etc) has no parent to cut, so it shows whole.
        var parent = Path.GetDirectoryName(Root);
        if (string.IsNullOrEmpty(parent) || Path.GetPathRoot(parent) == parent) return Path.GetFullPath(path).Replace('\\', '/');
        return Path.GetRelativePath(parent, path).Replace('\\', '/');
    }

    /// <summary>The names of every asset of a kind (its folder's .yaml files).</summary>
    public IEnumerable<string> Names(Type assetType)
    {
        var folder = FolderOf(assetType);
        if (folder == null || !Directory.Exists(folder)) return Array.Empty<string>();
        return Directory.EnumerateFiles(folder, "*.yaml").Select(Path.GetFileNameWithoutExtension).OfType<string>().Order();
    }

    /// <summary>Finds content/ beside the executable or in a folder above it (a source checkout).</summary>
    public static string FindRoot(string? start = null)
    {
        var dir = new DirectoryInfo(start ?? AppContext.BaseDirectory);
        for (var d = dir; d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "scenes.yaml"))) return candidate;
        }
        throw new DirectoryNotFoundException($"no content/scenes.yaml beside {dir.FullName} or above it");
    }
}
