// Parsed content files kept while their size and write time stay the same: reloading a scene skips the YAML parse.

namespace Nighthouse.Platform.Content;

internal sealed class YamlCache
{
    private readonly Dictionary<string, (DateTime Written, long Length, YNode? Root, bool Empty)> _files = new();
    private List<FileStamp>? _reads;

    /// <summary>A file as it was when read: the same path, write time and length mean the same contents.</summary>
    public readonly record struct FileStamp(string Path, DateTime Written, long Length)
    {
        public static FileStamp Of(string path)
        {
            var info = new FileInfo(path);
            return info.Exists ? new FileStamp(path, info.LastWriteTimeUtc, info.Length) : new FileStamp(path, default, -1);
        }

        public bool Unchanged => Of(Path) == this;
    }

    /// <summary>Notes every file loaded from now until <see cref="EndReads"/>, so what was built from them can be kept while they stay the same.</summary>
    public void BeginReads() => _reads = new List<FileStamp>();

    public FileStamp[] EndReads()
    {
        var reads = _reads?.Distinct().ToArray() ?? [];
        _reads = null;
        return reads;
    }

    /// <summary>As <see cref="YamlFiles.Load"/>; a file that failed to parse is read again next time.</summary>
    public YNode? Load(string path, string shownName, LoadErrors errors, out bool empty)
    {
        var info = new FileInfo(path);
        _reads?.Add(info.Exists ? new FileStamp(path, info.LastWriteTimeUtc, info.Length) : new FileStamp(path, default, -1));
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
