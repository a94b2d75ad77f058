// Object paths in scene files: /Root/Child (from the scene's or the prefab's root), ./Child, ../Sibling, Name[i].
namespace Nighthouse.Platform.Content;

internal static class ReferencePaths
{
    /// <summary>The object a path names, seen from an object; null with a reason when it names nothing.</summary>
    public static ObjectPlan? Resolve(string path, ObjectPlan from, PathScope scope, out string? problem)
    {
        problem = null;
        if (path.StartsWith('/'))
        {
            var segments = path[1..].Split('/');
            ObjectPlan? current;
            if (scope.PrefabRoot != null)
            {
                var (name, index) = Segment(segments[0]);
                if (index != 0 || name != scope.PrefabRootName)
                {
                    problem = $"{path}: inside a prefab, absolute paths start at its root /{scope.PrefabRootName}";
                    return null;
                }
                current = scope.PrefabRoot;
            }
            else
            {
                current = Pick(scope.SceneRoots, segments[0], null);
                if (current == null)
                {
                    problem = $"{path}: no root object {segments[0]} in the scene";
                    return null;
                }
            }
            return Walk(current, segments.AsSpan(1), path, scope, out problem);
        }
        if (path is "." or ".." || path.StartsWith("./", StringComparison.Ordinal) || path.StartsWith("../", StringComparison.Ordinal))
            return Walk(from, path.Split('/'), path, scope, out problem);
        problem = $"{path}: a path starts with / (from the root), ./ (this object) or ../ (its parent)";
        return null;
    }

    /// <summary>A descendant by a relative path without a leading ./ ("Leaf/Handle", "Step[2]").</summary>
    public static ObjectPlan? Descend(ObjectPlan from, string path, out string? problem)
    {
        problem = null;
        if (path.Length == 0 || path.StartsWith('/') || path.StartsWith('.'))
        {
            problem = $"\"{path}\": name a child path inside the prefab, e.g. Leaf/Handle";
            return null;
        }
        return Walk(from, path.Split('/'), path, null, out problem);
    }

    private static ObjectPlan? Walk(ObjectPlan start, ReadOnlySpan<string> segments, string path, PathScope? scope, out string? problem)
    {
        problem = null;
        var current = start;
        foreach (var segment in segments)
        {
            switch (segment)
            {
                case ".":
                    continue;
                case "..":
                    if (current.Parent == null || (scope?.PrefabRoot != null && current == scope.PrefabRoot))
                    {
                        problem = scope?.PrefabRoot != null ? $"{path}: leads out of the prefab" : $"{path}: leads above the scene's root objects";
                        return null;
                    }
                    current = current.Parent;
                    continue;
                case "":
                    problem = $"{path}: empty name in path";
                    return null;
            }
            var next = scope is { PrefabRoot: null } ? PickInScene(current, segment) : Pick(current.Children, segment, scope);
            if (next == null)
            {
                problem = $"{path}: no object {segment} under {current.Path}";
                return null;
            }
            current = next;
        }
        return current;
    }

    /// <summary>A child by name as its scope sees it: inside a prefab, names as the prefab's file gave them.</summary>
    private static ObjectPlan? Pick(List<ObjectPlan> candidates, string segment, PathScope? scope)
    {
        var (name, index) = Segment(segment);
        foreach (var c in candidates)
            if ((scope?.NameOf(c) ?? c.Name) == name && index-- == 0) return c;
        return null;
    }

    /// <summary>
    /// A child by its own name, in a scene's scope while fields bind (the tree is complete then). A room of a
    /// hundred props whose fields name their neighbours would otherwise scan its children for every reference.
    /// </summary>
    private static ObjectPlan? PickInScene(ObjectPlan parent, string segment)
    {
        if (parent.Children.Count < 16 || segment.EndsWith(']')) return Pick(parent.Children, segment, null);
        if (parent.ChildrenByName == null)
        {
            parent.ChildrenByName = new Dictionary<string, ObjectPlan>(parent.Children.Count, StringComparer.Ordinal);
            foreach (var c in parent.Children) parent.ChildrenByName.TryAdd(c.Name, c);
        }
        return parent.ChildrenByName.TryGetValue(segment, out var child) ? child : null;
    }

    /// <summary>"Step[2]" is the third sibling named Step; "Step" the first.</summary>
    private static (string Name, int Index) Segment(string segment)
    {
        if (segment.EndsWith(']'))
        {
            int open = segment.LastIndexOf('[');
            if (open > 0 && int.TryParse(segment.AsSpan(open + 1, segment.Length - open - 2), out var index) && index >= 0)
                return (segment[..open], index);
        }
        return (segment, 0);
    }
}
