// The frame's lights in Raylib's space (the torch, then the lamps nearest first), and which of them reach a box.
using System.Numerics;
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Desktop.Rendering;

internal sealed class LightGatherer(RenderSettings settings)
{
    private readonly List<ShaderLight> _lights = new();
    private readonly List<(float Score, ShaderLight Light)> _candidates = new();
    private Vector3 _torchDirection;
    private int _torchFrame = -1;
    private float _torchTime;
    private float _aimDistance = 1f;

    /// <summary>The frame's lights seen from the view; <paramref name="torch"/> false leaves the torch out (the view's own choice).</summary>
    public IReadOnlyList<ShaderLight> Gather(World world, Transform view, bool torch = true)
    {
        _lights.Clear();
        _candidates.Clear();
        if (settings.Torch && torch)
        {
            var o = settings.TorchOffset;
            var pos = view.Position + view.Right * o.X + view.Up * o.Y + view.Forward * o.Z;
            _lights.Add(new ShaderLight(Mirror(pos), settings.TorchColour * settings.TorchIntensity, Mirror(TorchDirection(world, view, pos)),
                settings.TorchRange, settings.TorchAngle, true));
        }
        var eye = view.Position;
        float time = world.Time.UnscaledTime;
        // Index loops: the world's lists are interfaces, and their enumerators would allocate every frame.
        var objects = world.Objects;
        for (int o = 0; o < objects.Count; o++)
        {
            var go = objects[o];
            if (!go.ActiveInHierarchy) continue;
            var components = go.Components;
            for (int k = 0; k < components.Count; k++)
            {
                var c = components[k];
                if (c is not Light light || !light.IsLive || light.Intensity <= 0 || light.Range <= 0) continue;
                var p = light.Transform.Position;
                float score = Vector3.Distance(p, eye) - light.Range;
                float level = light.Intensity * FlickerLevel(light.Flicker, time, StableSeed(go.Name));
                _candidates.Add((score, new ShaderLight(Mirror(p), light.Color * level, Mirror(light.Transform.Forward),
                    light.Range, light.SpotAngle, light.Kind == LightKind.Spot, light.Kind == LightKind.Hanging)));
            }
        }
        _candidates.Sort(static (a, b) => a.Score.CompareTo(b.Score));
        for (int i = 0; i < _candidates.Count; i++) _lights.Add(_candidates[i].Light);
        return _lights;
    }

    /// <summary>
    /// The lights of the last gather that reach a box, in their order (the torch first, then the nearest lamps), at
    /// most <see cref="ShaderSources.MaxLights"/>: a light whose range ends before the box adds nothing to its pixels.
    /// </summary>
    public int Select(in Aabb box, Span<int> picked)
    {
        int n = 0;
        for (int i = 0; i < _lights.Count && n < picked.Length; i++)
        {
            var l = _lights[i];
            if (box.Touches(l.Position, l.Range) && (!l.IsSpot || InCone(box, l))) picked[n++] = i;
        }
        return n;
    }

    /// <summary>
    /// Whether a spot's cone (the torch's beam) reaches the box: the box's bounding sphere seen from the apex spans
    /// an angle round its centre, and the shader's spot fades to nothing at the cone's half angle.
    /// </summary>
    internal static bool InCone(in Aabb box, in ShaderLight spot)
    {
        var toCentre = box.Centre - spot.Position;
        float radius = (box.Max - box.Min).Length() * 0.5f;
        float distance = toCentre.Length();
        if (distance <= radius + 1e-3f) return true;
        float axis = spot.Direction.Length();
        if (axis < 1e-6f) return true;
        float cosToCentre = Math.Clamp(Vector3.Dot(toCentre, spot.Direction) / (distance * axis), -1f, 1f);
        float away = MathF.Acos(cosToCentre) - MathF.Asin(Math.Clamp(radius / distance, 0f, 1f));
        float half = Math.Clamp(spot.SpotAngle, 1f, 179f) * 0.5f * MathF.PI / 180f;
        // A hair of margin: the test must never drop a light that reaches a pixel.
        return away <= half + 1e-3f;
    }

    /// <summary>The first lights of the last gather, as many as the shader takes: everything lit by the lamps nearest the view.</summary>
    public int SelectNearest(Span<int> picked)
    {
        int n = Math.Min(_lights.Count, picked.Length);
        for (int i = 0; i < n; i++) picked[i] = i;
        return n;
    }

    public IReadOnlyList<ShaderLight> Lights => _lights;

    /// <summary>
    /// The beam trails the view a little, as a torch in a hand does; it eases once per world frame (a redraw for a
    /// screenshot does not move it) and snaps to the view on the first frame. It is aimed from the hand at the point
    /// the view ray meets, so what the player looks at is lit at any distance rather than the floor beside it.
    /// </summary>
    private Vector3 TorchDirection(World world, Transform view, Vector3 torchPosition)
    {
        int frame = world.Time.FrameCount;
        bool first = _torchFrame < 0;
        float elapsed = first ? 0f : MathF.Max(0f, world.Time.UnscaledTime - _torchTime);
        if (first || frame != _torchFrame) _aimDistance = EaseAim(first, elapsed, AimDistance(world, view));
        var aim = view.Position + view.Forward * _aimDistance - torchPosition;
        var target = aim.LengthSquared() > 1e-8f ? Vector3.Normalize(aim) : view.Forward;
        if (first || settings.TorchLag <= 0) _torchDirection = target;
        else if (frame != _torchFrame)
        {
            float follow = 1f - MathF.Exp(-elapsed / settings.TorchLag);
            var eased = Vector3.Lerp(_torchDirection, target, follow);
            _torchDirection = eased.LengthSquared() > 1e-8f ? Vector3.Normalize(eased) : target;
        }
        _torchFrame = frame;
        _torchTime = world.Time.UnscaledTime;
        return _torchDirection;
    }

    /// <summary>How far along the view ray the first solid thing is (the player's own body aside), or the torch's reach.</summary>
    private float AimDistance(World world, Transform view)
    {
        float reach = MathF.Max(settings.TorchRange, settings.TorchAimNearest);
        int player = Layers.IndexOf("Player");
        int mask = Layers.DefaultRaycastMask & (player >= 0 ? ~(1 << player) : ~0);
        float distance = world.Physics.Raycast(view.Position, view.Forward, reach, mask, out var hit, includeTriggers: false) ? hit.Distance : reach;
        return MathF.Max(distance, MathF.Max(settings.TorchAimNearest, 0.05f));
    }

    /// <summary>
    /// The aim distance follows the ray's in proportion (a jump from 0.5 to 8 m moves as much as one from 1 to 16 m),
    /// so the beam glides across the edge between a near prop and a far wall instead of flicking.
    /// </summary>
    private float EaseAim(bool first, float elapsed, float distance)
    {
        if (first || settings.TorchAimEase <= 0) return distance;
        float follow = 1f - MathF.Exp(-elapsed / settings.TorchAimEase);
        return MathF.Exp(float.Lerp(MathF.Log(_aimDistance), MathF.Log(distance), follow));
    }

    /// <summary>A failing bulb: a wavering level with short drop-outs, from the world's time so a recorded run looks the same.</summary>
    internal static float FlickerLevel(float flicker, float time, int seed)
    {
        if (flicker <= 0) return 1f;
        float waver = 0.5f + 0.5f * MathF.Sin(time * 13.1f + seed) * MathF.Sin(time * 7.3f + seed * 0.37f);
        // Nine chances a second to drop out; an integer hash keeps the pattern exact on every machine.
        uint h = (uint)(int)MathF.Floor(time * 9f) * 73856093u ^ (uint)seed * 19349663u;
        h = (h ^ (h >> 15)) * 2654435761u;
        float chance = (h >> 8) / 16777216f;
        float dropout = chance > 1f - flicker * 0.15f ? 0.25f : 1f;
        return (1f - flicker * 0.45f + flicker * 0.45f * waver) * dropout;
    }

    // string.GetHashCode changes from run to run; flicker must not.
    private static int StableSeed(string name)
    {
        uint h = 2166136261;
        foreach (char ch in name) h = (h ^ ch) * 16777619;
        return (int)(h & 1023);
    }

    private static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);
}
