// Object paths as the driver writes them: /Root/Child[i]/..., across every loaded scene, inactive objects included.
using System.Globalization;
using System.Text;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Hosting.Driver;

public static class ObjectPaths
{
    /// <summary>The root objects of every loaded scene (the active one and the objects kept across loads), in load order.</summary>
    public static List<GameObject> Roots(World world)
    {
        var roots = new List<GameObject>(world.ActiveScene.Roots.Count + world.KeptScene.Roots.Count);
        foreach (var go in world.ActiveScene.Roots) if (!go.IsDestroyed) roots.Add(go);
        foreach (var go in world.KeptScene.Roots) if (!go.IsDestroyed) roots.Add(go);
        roots.Sort(static (a, b) => a.Sequence.CompareTo(b.Sequence));
        return roots;
    }

    /// <summary>The object a path names, or null. "Name[i]" is the i-th sibling of that name (from 0); no index means the first.</summary>
    public static GameObject? Resolve(World world, string path)
    {
        var segments = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (segments.Length == 0) return null;
        IReadOnlyList<GameObject> level = Roots(world);
        GameObject? current = null;
        foreach (var segment in segments)
        {
            var (name, index) = SplitIndex(segment);
            current = null;
            int seen = 0;
            foreach (var candidate in level)
            {
                if (candidate.Name != name || candidate.IsDestroyed) continue;
                if (seen++ == index) { current = candidate; break; }
            }
            if (current == null) return null;
            level = Children(current);
        }
        return current;
    }

    /// <summary>The object's path with an index on every segment whose name its siblings share, so it names only this object.</summary>
    public static string PathOf(GameObject go)
    {
        var chain = new List<GameObject>();
        for (var t = go.Transform; t != null; t = t.Parent) chain.Add(t.GameObject);
        var sb = new StringBuilder();
        for (int i = chain.Count - 1; i >= 0; i--) sb.Append('/').Append(SegmentOf(chain[i]));
        return sb.ToString();
    }

    /// <summary>The object's own segment of its path: its name, with "[i]" when siblings share the name.</summary>
    public static string SegmentOf(GameObject go)
    {
        var parent = go.Transform.Parent;
        IReadOnlyList<GameObject> siblings = parent == null ? Roots(go.World) : Children(parent.GameObject);
        int same = 0, position = -1;
        foreach (var s in siblings)
        {
            if (s.Name != go.Name) continue;
            if (s == go) position = same;
            same++;
        }
        return same > 1 && position >= 0 ? $"{go.Name}[{position.ToString(CultureInfo.InvariantCulture)}]" : go.Name;
    }

    private static List<GameObject> Children(GameObject go)
    {
        var list = new List<GameObject>(go.Transform.ChildCount);
        foreach (var child in go.Transform.Children)
            if (!child.GameObject.IsDestroyed) list.Add(child.GameObject);
        return list;
    }

    /// <summary>"Lamp[2]" is (Lamp, 2); a name without a whole-number index is itself, index 0.</summary>
    private static (string Name, int Index) SplitIndex(string segment)
    {
        int open = segment.LastIndexOf('[');
        if (!segment.EndsWith(']') || open < 0) return (segment, 0);
        return int.TryParse(segment.AsSpan(open + 1, segment.Length - open - 2), NumberStyles.None, CultureInfo.InvariantCulture, out int index)
            ? (segment[..open], index)
            : (segment, 0);
    }
}
