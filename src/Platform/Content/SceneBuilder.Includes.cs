// Scene files split into parts: a root entry "- include: Folder/part.yaml" splices that file's root objects in.
namespace Nighthouse.Platform.Content;

internal sealed partial class SceneBuilder
{
    // Root entries of one file; "- include: Folder/part.yaml" splices that file's roots in its place, in one scope.
    private void ReadRoots(YSeq list, List<ObjectPlan> roots, PathScope scope, string file, Stack<string> including)
    {
        foreach (var item in list)
        {
            if (item is YMap { Children.Count: 1 } entry && entry.Children[0].Key.Value == "include")
            {
                Include(entry.Children[0].Value, roots, scope, file, including);
                continue;
            }
            var plan = ReadObject(item, null, scope, file);
            if (plan != null) roots.Add(plan);
        }
    }

    private void Include(YNode node, List<ObjectPlan> roots, PathScope scope, string file, Stack<string> including)
    {
        if (node is not YScalar { Value.Length: > 0 } name || YamlFiles.IsNull(node))
        {
            _errors.Add(Spot.Of(file, node), "include: expected a file under content/scenes, e.g. include: House/bedroom.yaml");
            return;
        }
        var scenes = Path.GetFullPath(Path.Combine(_library.Root, "scenes"));
        var path = Path.GetFullPath(Path.Combine(scenes, name.Value));
        if (!path.StartsWith(scenes + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            _errors.Add(Spot.Of(file, node), $"include: {name.Value} lies outside content/scenes");
            return;
        }
        var shown = ShownName(_library, path);
        if (including.Contains(shown))
        {
            _errors.Add(Spot.Of(file, node), $"include: {shown} includes itself ({string.Join(" > ", including.Reverse())} > {shown})");
            return;
        }
        if (!File.Exists(path))
        {
            _errors.Add(Spot.Of(file, node), $"include: {shown} does not exist");
            return;
        }
        var root = _files.Load(path, shown, _errors, out _);
        if (root == null || YamlFiles.IsNull(root)) return;
        if (root is not YSeq list)
        {
            _errors.Add(Spot.Of(shown, root), $"an included file is a list of root objects, not {YamlFiles.Kind(root)}");
            return;
        }
        including.Push(shown);
        try { ReadRoots(list, roots, scope, shown, including); }
        finally { including.Pop(); }
    }
}
