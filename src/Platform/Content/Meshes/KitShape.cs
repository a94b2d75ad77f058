// The values a mesh-kit shape is made from beyond its kind, size and offset; equal values make the same mesh.
using System.Numerics;

namespace Nighthouse.Platform.Content.Meshes;

/// <summary>
/// A profile, an outline with its holes, a bevel and a side count, compared by value, so renderers that look alike
/// (a monster's copies, a row of pews) can share one drawn mesh. Never changed once made.
/// </summary>
public sealed class KitShape : IEquatable<KitShape>
{
    public KitShape(IReadOnlyList<Vector2> profile, IReadOnlyList<Vector2> outline, IReadOnlyList<IReadOnlyList<Vector2>> holes, float bevel, int segments)
    {
        Profile = profile;
        Outline = outline;
        Holes = holes;
        Bevel = bevel;
        Segments = segments;
        var hash = new HashCode();
        hash.Add(bevel);
        hash.Add(segments);
        foreach (var p in profile) hash.Add(p);
        foreach (var p in outline) hash.Add(p);
        foreach (var hole in holes)
            foreach (var p in hole) hash.Add(p);
        _hash = hash.ToHashCode();
    }

    private readonly int _hash;

    public IReadOnlyList<Vector2> Profile { get; }
    public IReadOnlyList<Vector2> Outline { get; }
    public IReadOnlyList<IReadOnlyList<Vector2>> Holes { get; }
    public float Bevel { get; }
    public int Segments { get; }

    public bool Equals(KitShape? other)
    {
        if (ReferenceEquals(this, other)) return true;
        if (other is null || other._hash != _hash || other.Bevel != Bevel || other.Segments != Segments) return false;
        if (!Same(Profile, other.Profile) || !Same(Outline, other.Outline) || Holes.Count != other.Holes.Count) return false;
        for (int i = 0; i < Holes.Count; i++)
            if (!Same(Holes[i], other.Holes[i])) return false;
        return true;
    }

    public override bool Equals(object? obj) => Equals(obj as KitShape);

    public override int GetHashCode() => _hash;

    private static bool Same(IReadOnlyList<Vector2> a, IReadOnlyList<Vector2> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (a[i] != b[i]) return false;
        return true;
    }
}
