// Parsed content files kept while their size and write time stay the same: reloading a scene skips the YAML parse.

namespace Nighthouse.Platform.Content;

internal sealed class YamlCache
{
    private readonly Dictionary<string, (DateTime Written, long Length, YNode? Root, bool Empty)> _files = new();

    /// <summary>As <see cref="YamlFiles.Load"/>; a file that failed to parse is read again next time.</summary>
    public YNode? Load(string path, string shownName, LoadErrors errors, out bool empty)
    {
        var info = new FileInfo(path);
        if (info.Exists && _files.TryGetValue(path, out var cached) && cached.Written == info.LastWriteTimeUtc && cached.Length == info.Length)
        {
            empty = cached.Empty;
            return cached.Root;
        }
        int before = errors.Count;
        var root = YamlFiles.Load(path, shownName, errors, out empty);
        if (errors.Count == before && info.Exists) _files[path] = (info.LastWriteTimeUtc, info.Length, root, empty);
        else _files.Remove(path);
        return root;
    }
}
