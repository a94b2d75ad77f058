// The view: a perspective camera on an object; projects between the world and the screen.
using System.Numerics;
using Nighthouse.Platform.Maths;

namespace Nighthouse.Platform.Scenes;

public readonly record struct Ray(Vector3 Origin, Vector3 Direction);

public sealed class Camera : Component
{
    public const string MainTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    [SceneData] public float FieldOfView { get; set; } = 60f;
    [SceneData] public float Near { get; set; } = 0.05f;
    [SceneData] public float Far { get; set; } = 60f;

    /// <summary>Whether the player's torch shines from this view; a view that is nobody's eyes (a cut scene) has none.</summary>
    [SceneData] public bool Torch { get; set; } = true;

    /// <summary>
    /// The fog's density seen from this view (about 1/density metres is where things fade out), for a view that looks
    /// further than a room (out of doors); below 0, the renderer's own.
    /// </summary>
    [SceneData] public float FogDensity { get; set; } = -1f;

    /// <summary>The live camera on the object tagged "MainCamera", else the first live camera.</summary>
    public static Camera? Main(World world)
    {
        Camera? first = null;
        // By index: the renderer and the audio listener ask every frame, and a foreach over the list's interface allocates.
        var objects = world.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (!go.ActiveInHierarchy) continue;
            var cam = go.GetComponent<Camera>();
            if (cam == null || !cam.IsLive) continue;
            if (go.Tag == MainTag) return cam;
            first ??= cam;
        }
        return first;
    }

    private float Aspect => World.ScreenSize.X / MathF.Max(1f, World.ScreenSize.Y);

    /// <summary>Screen pixels from the top-left corner (y down) and the depth in front of the camera in metres.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var size = World.ScreenSize;
        float tan = MathF.Tan(FieldOfView * 0.5f * Mathx.Deg2Rad);
        float depth = local.Z;
        if (MathF.Abs(depth) < 1e-6f) depth = 1e-6f;
        float ndcX = local.X / (depth * tan * Aspect);
        float ndcY = local.Y / (depth * tan);
        return new Vector3((ndcX + 1f) * 0.5f * size.X, (1f - ndcY) * 0.5f * size.Y, local.Z);
    }

    /// <summary>The ray from the camera through a screen point (pixels, top-left origin, y down).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var size = World.ScreenSize;
        float tan = MathF.Tan(FieldOfView * 0.5f * Mathx.Deg2Rad);
        float ndcX = screen.X / size.X * 2f - 1f;
        float ndcY = 1f - screen.Y / size.Y * 2f;
        var local = Vector3.Normalize(new Vector3(ndcX * tan * Aspect, ndcY * tan, 1f));
        return new Ray(Transform.Position, Vector3.Transform(local, Transform.Rotation));
    }
}
