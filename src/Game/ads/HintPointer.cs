// On the screen, what the revealed hint's mark alone cannot do: say that it came, and point to it when it is out of view.
using System.Numerics;
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;
using Nighthouse.Platform.UI;

namespace Nighthouse.Game;

/// <summary>
/// When the hint is revealed, a line says what the cold light means, for a few seconds. While the mark of the step
/// to do next is out of sight, an arrow points to it: at the edge of the screen the way to turn while it is outside
/// the view, or over the place it lies behind a wall or a door while it is ahead but hidden. Once the player has
/// had it in sight for a moment, the arrow rests until the hint moves on to the next step.
/// </summary>
public class HintPointer : Behaviour
{
    [Required] public NextStepHint? hint;
    [Required] public Image? arrow;
    public Sprite? left;
    public Sprite? right;
    public Sprite? up;
    public Sprite? down;

    /// <summary>The line shown when the hint is revealed.</summary>
    public GameObject? line;
    public float lineSeconds = 5f;

    /// <summary>Seconds of game time a mark is in view before its arrow rests.</summary>
    public float seenAfter = 1f;

    /// <summary>Reference pixels between the screen's edge and the arrow's centre (more at the bottom, over the stick and the bag).</summary>
    public float margin = 80f;
    public float bottomMargin = 150f;

    /// <summary>Metres short of the mark a wall may stand and still count as the thing the mark hangs by, not as a cover.</summary>
    public float nearMark = 0.5f;

    /// <summary>Reference pixels the arrow hangs above a hidden mark's place, pointing down at it.</summary>
    public float overMark = 56f;

    private bool _revealed;
    private float _lineUntil;
    private HintStep? _step;
    private float _seenFor;

    /// <summary>Whether the arrow shows now, and where it points (a unit vector on the screen, y down).</summary>
    public bool Pointing => arrow != null && arrow.GameObject.ActiveSelf;
    public Vector2 Direction { get; private set; }

    protected override void OnInterfacePass()
    {
        bool revealed = hint != null && hint.GameObject.ActiveInHierarchy;
        float now = World.Time.Time;
        if (revealed && !_revealed) _lineUntil = now + lineSeconds;
        _revealed = revealed;
        Show(line, revealed && now < _lineUntil && hint!.Current != null);

        var step = revealed ? hint!.Current : null;
        if (step != _step)
        {
            _step = step;
            _seenFor = 0f;
        }
        var camera = Camera.Main(World);
        bool point = false;
        if (step != null && camera != null && _seenFor < seenAfter && Nearest(step.Transform, camera.Transform.Position) is { } mark)
        {
            if (!InView(camera, mark)) point = Place(camera, mark);
            else if (Hidden(camera, mark)) point = PlaceOver(camera, mark);
            else _seenFor += World.Time.FrameDelta;
        }
        Show(arrow?.GameObject, point);
    }

    private static void Show(GameObject? go, bool on)
    {
        if (go != null && go.ActiveSelf != on) go.SetActive(on);
    }

    /// <summary>The mark of a step nearest the view: a step's own mark, or the nearest of the marks under it.</summary>
    private static Vector3? Nearest(Transform step, Vector3 from)
    {
        Vector3? best = null;
        Visit(step);
        return best;

        void Visit(Transform t)
        {
            if (!t.GameObject.ActiveInHierarchy) return;
            if (t.GameObject.GetComponent<HintPulse>() != null)
            {
                var p = t.Position;
                if (best == null || Vector3.DistanceSquared(p, from) < Vector3.DistanceSquared(best.Value, from)) best = p;
                return;
            }
            foreach (var child in t.Children) Visit(child);
        }
    }

    private bool InView(Camera camera, Vector3 mark)
    {
        var screen = camera.WorldToScreenPoint(mark);
        if (screen.Z <= camera.Near) return false;
        var at = World.Ui.ScreenToCanvas(new Vector2(screen.X, screen.Y));
        var canvas = World.Ui.CanvasSize;
        float inset = 0.06f;
        return at.X > canvas.X * inset && at.X < canvas.X * (1 - inset) && at.Y > canvas.Y * inset && at.Y < canvas.Y * (1 - inset);
    }

    /// <summary>Whether something solid stands between the view and the mark, well short of it (a wall, a door, a cupboard's side).</summary>
    private bool Hidden(Camera camera, Vector3 mark)
    {
        var from = camera.Transform.Position;
        var to = mark - from;
        float distance = to.Length();
        if (distance <= nearMark) return false;
        return World.Physics.Raycast(from, to, distance - nearMark, Layers.DefaultRaycastMask, out _, includeTriggers: false);
    }

    /// <summary>Hangs the arrow over the place on the screen a hidden mark lies behind, pointing down at it.</summary>
    private bool PlaceOver(Camera camera, Vector3 mark)
    {
        if (arrow?.GetComponent<UiRect>() is not { } rect) return false;
        var canvas = World.Ui.CanvasSize;
        var at = World.Ui.ScreenToCanvas(ToVector2(camera.WorldToScreenPoint(mark))) - new Vector2(0, overMark);
        at = Vector2.Clamp(at, new Vector2(margin, margin), new Vector2(MathF.Max(margin, canvas.X - margin), MathF.Max(margin, canvas.Y - bottomMargin)));
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.Offset = at;
        arrow.Sprite = down;
        Direction = Vector2.UnitY;
        return true;
    }

    /// <summary>Puts the arrow on the screen's edge on the way from the centre toward the mark.</summary>
    private bool Place(Camera camera, Vector3 mark)
    {
        if (arrow?.GetComponent<UiRect>() is not { } rect) return false;
        var local = Vector3.Transform(mark - camera.Transform.Position, Quaternion.Inverse(camera.Transform.Rotation));
        var canvas = World.Ui.CanvasSize;
        var centre = canvas / 2f;
        // In front, the way to its projected point; behind, the way to turn (right or left, up or down).
        Vector2 way = local.Z > camera.Near
            ? World.Ui.ScreenToCanvas(ToVector2(camera.WorldToScreenPoint(mark))) - centre
            : new Vector2(local.X, -local.Y);
        if (way.LengthSquared() < 1e-8f) way = Vector2.UnitX;
        way = Vector2.Normalize(way);
        float halfX = MathF.Max(1f, centre.X - margin);
        float top = MathF.Max(1f, centre.Y - margin), bottom = MathF.Max(1f, centre.Y - bottomMargin);
        float halfY = way.Y < 0 ? top : bottom;
        float toSide = MathF.Abs(way.X) > 1e-6f ? halfX / MathF.Abs(way.X) : float.MaxValue;
        float toEnd = MathF.Abs(way.Y) > 1e-6f ? halfY / MathF.Abs(way.Y) : float.MaxValue;
        bool side = toSide < toEnd;
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.Offset = centre + way * MathF.Min(toSide, toEnd);
        arrow.Sprite = side ? (way.X < 0 ? left : right) : (way.Y < 0 ? up : down);
        Direction = way;
        return true;
    }

    private static Vector2 ToVector2(Vector3 v) => new(v.X, v.Y);
}
