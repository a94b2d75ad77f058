// Which room's ambient light reaches a point: the scene's room boxes, smallest first, over the renderer's own ambient.
using System.Numerics;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Desktop.Rendering;

internal sealed class RoomAmbience
{
    private readonly List<(Vector3 Centre, Vector3 Half, Vector3 Ambient)> _rooms = new();

    public int Count => _rooms.Count;

    /// <summary>The live room lights of the world, read again (a load, or a room's light changed).</summary>
    public void Refresh(World world)
    {
        _rooms.Clear();
        foreach (var room in world.FindComponents<RoomLight>())
            if (room.IsLive) _rooms.Add((room.Transform.Position, Vector3.Abs(room.Size) * 0.5f, Vector3.Max(room.Ambient, Vector3.Zero)));
        // The smallest box first: a closet inside a hall's box takes its own light.
        _rooms.Sort(static (a, b) => (a.Half.X * a.Half.Y * a.Half.Z).CompareTo(b.Half.X * b.Half.Y * b.Half.Z));
    }

    /// <summary>The ambient light at a point of the game's space, or <paramref name="outside"/> beyond every room.</summary>
    public Vector3 At(Vector3 point, Vector3 outside)
    {
        for (int i = 0; i < _rooms.Count; i++)
        {
            var (centre, half, ambient) = _rooms[i];
            var d = Vector3.Abs(point - centre);
            if (d.X <= half.X && d.Y <= half.Y && d.Z <= half.Z) return ambient;
        }
        return outside;
    }

    /// <summary>Folds the rooms into a bake's fingerprint, so a changed room light bakes again.</summary>
    public ulong Fingerprint(ulong h)
    {
        foreach (var (centre, half, ambient) in _rooms)
            foreach (var v in new[] { centre, half, ambient })
            {
                h = (h ^ BitConverter.SingleToUInt32Bits(v.X)) * 1099511628211ul;
                h = (h ^ BitConverter.SingleToUInt32Bits(v.Y)) * 1099511628211ul;
                h = (h ^ BitConverter.SingleToUInt32Bits(v.Z)) * 1099511628211ul;
            }
        return h;
    }
}
