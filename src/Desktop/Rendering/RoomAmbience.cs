// Which room's ambient light reaches a point: the scene's room boxes, smallest first, over the renderer's own ambient;
// a room's ambient follows its lamps, so a room goes dark while its lamp is off and lights up when it comes on.
using System.Numerics;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Desktop.Rendering;

internal sealed class RoomAmbience
{
    private sealed class Room(Vector3 centre, Vector3 half, RoomLight light, Light[] lamps)
    {
        public readonly Vector3 Centre = centre;
        public readonly Vector3 Half = half;
        public readonly RoomLight Light = light;
        public readonly Light[] Lamps = lamps;
        // What each lamp gives at the strength it loaded with: its intensity by how bright its colour looks.
        public readonly float[] Full = Array.ConvertAll(lamps, l => MathF.Max(l.Intensity, 0f) * Luma(l.Color));
        public Vector3 Current;

        public bool Holds(Vector3 point)
        {
            var d = Vector3.Abs(point - Centre);
            return d.X <= Half.X && d.Y <= Half.Y && d.Z <= Half.Z;
        }
    }

    private readonly List<Room> _rooms = new();

    public int Count => _rooms.Count;

    /// <summary>
    /// The live room lights of the world and the room lamps inside each box (<see cref="Light.LightsRoom"/>, lit or
    /// not), read again (a load). Each room's ambient is then as its lamps burn now.
    /// </summary>
    public void Refresh(World world)
    {
        _rooms.Clear();
        var lamps = world.AllComponents<Light>().Where(l => l.LightsRoom).ToList();
        foreach (var room in world.FindComponents<RoomLight>())
        {
            if (!room.IsLive) continue;
            var centre = room.Transform.Position;
            var half = Vector3.Abs(room.Size) * 0.5f;
            var inside = lamps.Where(l => Inside(l.Transform.Position, centre, half)).ToArray();
            _rooms.Add(new Room(centre, half, room, inside));
        }
        // The smallest box first: a closet inside a hall's box takes its own light.
        _rooms.Sort(static (a, b) => (a.Half.X * a.Half.Y * a.Half.Z).CompareTo(b.Half.X * b.Half.Y * b.Half.Z));
        Update();
    }

    /// <summary>
    /// Each room's ambient as its lamps burn now: its lit ambient with every lamp on, its dark one with none, and
    /// between them by the share of the lamps' light that burns (intensity by the colour's brightness) (a room without lamps keeps its lit ambient).
    /// True when any room's ambient changed (<see cref="Changed"/> says which).
    /// </summary>
    public bool Update()
    {
        Changed = 0;
        for (int r = 0; r < _rooms.Count; r++)
        {
            var room = _rooms[r];
            var lit = Vector3.Max(room.Light.Ambient, Vector3.Zero);
            var ambient = lit;
            if (room.Lamps.Length > 0)
            {
                float full = 0f, burning = 0f;
                for (int i = 0; i < room.Lamps.Length; i++)
                {
                    var lamp = room.Lamps[i];
                    full += room.Full[i];
                    if (lamp.IsLive && !lamp.IsDestroyed) burning += MathF.Max(lamp.Intensity, 0f) * Luma(lamp.Color);
                }
                float share = full > 0f ? Math.Clamp(burning / full, 0f, 1f) : 1f;
                var dark = Vector3.Max(room.Light.Dark, Vector3.Zero);
                ambient = dark + (lit - dark) * share;
            }
            if (ambient != room.Current)
            {
                room.Current = ambient;
                Changed |= Bit(r);
            }
        }
        return Changed != 0;
    }

    /// <summary>The rooms whose ambient the last <see cref="Update"/> changed, a bit each (see <see cref="Bit"/>).</summary>
    public ulong Changed { get; private set; }

    /// <summary>A room's bit in a set of rooms: its own for the first 63, one shared by the rest; none beyond every room.</summary>
    public static ulong Bit(int room) => room < 0 ? 0ul : 1ul << Math.Min(room, 63);

    /// <summary>The room a point of the game's space lies in (the smallest box that holds it), or -1.</summary>
    public int IndexAt(Vector3 point)
    {
        for (int i = 0; i < _rooms.Count; i++)
            if (_rooms[i].Holds(point)) return i;
        return -1;
    }

    /// <summary>The ambient light of a room by its index, or <paramref name="outside"/> for -1.</summary>
    public Vector3 Of(int room, Vector3 outside) => room >= 0 && room < _rooms.Count ? _rooms[room].Current : outside;

    /// <summary>The ambient light at a point of the game's space, or <paramref name="outside"/> beyond every room.</summary>
    public Vector3 At(Vector3 point, Vector3 outside) => Of(IndexAt(point), outside);

    /// <summary>Folds the rooms' boxes into a bake's fingerprint, so a moved or resized room bakes again.</summary>
    public ulong Fingerprint(ulong h)
    {
        foreach (var room in _rooms)
            foreach (var v in new[] { room.Centre, room.Half })
            {
                h = (h ^ BitConverter.SingleToUInt32Bits(v.X)) * 1099511628211ul;
                h = (h ^ BitConverter.SingleToUInt32Bits(v.Y)) * 1099511628211ul;
                h = (h ^ BitConverter.SingleToUInt32Bits(v.Z)) * 1099511628211ul;
            }
        return h;
    }

    private static float Luma(Vector3 c) => MathF.Max(0f, 0.299f * c.X + 0.587f * c.Y + 0.114f * c.Z);

    private static bool Inside(Vector3 point, Vector3 centre, Vector3 half)
    {
        var d = Vector3.Abs(point - centre);
        return d.X <= half.X && d.Y <= half.Y && d.Z <= half.Z;
    }
}
