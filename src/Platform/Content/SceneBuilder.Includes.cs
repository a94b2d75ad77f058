// Scene files split into parts: a root entry "- include: Folder/part.yaml" splices that file's root objects in.
namespace Nighthouse.Platform.Content;

internal sealed partial class SceneBuilder
{
    // Root entries of one file; "- include: Folder/part.yaml" splices that file's roots in its place, in one scope.
    private void ReadRoots(YNode list, List<ObjectPlan> roots, PathScope scope, string file, Stack<string> including)
    {
        foreach (var item in list.Items)
        {
            // Only a mapping whose single key is include counts. With other keys beside it the
            // entry goes to ReadObject, which reports include as an unknown key.
            if (item is { IsMap: true, Count: 1 } && item.KeyAt(0).Text == "include")
            {
                // The same list and scope are handed down, so the part's roots land between the
                // entries written before and after the include.
                Include(item.ValueAt(0), roots, scope, file, including);
                continue;
            }
            var plan = ReadObject(item, null, scope, file);
            if (plan != null) roots.Add(plan);
        }
    }

    private void Include(YNode node, List<ObjectPlan> roots, PathScope scope, string file, Stack<string> including)
    {
        if (!node.TryText(out var name) || name.Length == 0 || YamlFiles.IsNull(node))
        {
            _errors.Add(Spot.Of(file, node), $"include: expected a file under content/scenes (include: House/bedroom.yaml), found {YamlFiles.Describe(node)}");
            return;
        }
        var scenes = Path.GetFullPath(Path.Combine(_library.Root, "scenes"));
        var path = Path.GetFullPath(Path.Combine(scenes, name));
        // The test needs the resolved path: GetFullPath has folded any "..", and Combine drops the
        // scenes folder when name is rooted. The added separator keeps a sibling such as scenes2
        // from matching the prefix.
        if (!path.StartsWith(scenes + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            _errors.Add(Spot.Of(file, node), $"include: {name} lies outside content/scenes");
            return;
        }
        var shown = ShownName(_library, path);
        // The stack already holds the scene file, so with a limit of 50 a chain may reach 49
        // includes below it.
        if (including.Count >= MaxNesting)
        {
            _errors.Add(Spot.Of(file, node), $"include: files include each other more than {MaxNesting} deep");
            return;
        }
        // Only the files on the current chain are on the stack. A part may therefore be included
        // twice side by side, while a > b > a is refused.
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
        if (_files.Load(path, shown, _errors, out _) is not { } list || YamlFiles.IsNull(list)) return;
        if (!list.IsList)
        {
            _errors.Add(Spot.Of(shown, list), $"an included file: expected a list of root objects, found {YamlFiles.Describe(list)}");
            return;
        }
        // ReadRoots can come back here through a nested include, so the name must stay on the
        // stack until that call ends, and the finally takes it off even if it throws.
        including.Push(shown);
        try { ReadRoots(list, roots, scope, shown, including); }
        finally { including.Pop(); }
    }
}
