// The revealed hint as the player finds it: its marks beat, a line says it came, and an arrow at the screen's edge
// points to the mark of the step to do next while it is out of view, resting once the player has had it in view.
using System.Numerics;
using Nighthouse.Game.Tests.Fixtures;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Scenes;
using Nighthouse.Platform.UI;

namespace Nighthouse.Game.Tests.Ads;

public class HintPointerTests
{
    private sealed class Room
    {
        public Transform View = null!;
        public GameObject Hint = null!;
        public GameObject[] Items = null!;
        public GameObject[] Marks = null!;
        public HintPointer Pointer = null!;
        public GameObject Line = null!;
        public Sprite Left = null!, Right = null!, Up = null!, Down = null!;
    }

    /// <summary>A view at the origin looking along +z, two steps with a mark each (the first behind and to the right, the second ahead), the pointer on a canvas.</summary>
    private static (HeadlessHost Host, Room Room) Start(params Vector3[] marks)
    {
        var room = new Room();
        // The hint is the chapter-0 start's; the progress record lives for the process, so a test before may have left another.
        Data.Index = 0;
        var host = new HeadlessHost(new CodeScenes().Add("Room", w =>
        {
            var view = w.CreateObject("View");
            view.Tag = Camera.MainTag;
            view.AddComponent<Camera>();
            room.View = view.Transform;
            room.Hint = w.CreateObject("Hint");
            room.Hint.SetActive(false);
            room.Hint.AddComponent<NextStepHint>();
            room.Items = marks.Select((_, i) => w.CreateObject($"Item{i}")).ToArray();
            room.Marks = marks.Select((at, i) =>
            {
                var mark = w.CreateObject($"Mark{i}", room.Hint.Transform);
                mark.Transform.Position = at;
                var step = mark.AddComponent<HintStep>();
                step.watch = room.Items[i];
                step.doneWhen = HintDone.Gone;
                var wisp = w.CreateObject("Wisp", mark.Transform);
                var pulse = mark.AddComponent<HintPulse>();
                pulse.wisp = wisp.Transform;
                pulse.glow = wisp.AddComponent<Light>();
                return mark;
            }).ToArray();
            var canvas = w.CreateObject("UI");
            canvas.AddComponent<Canvas>();
            var holder = w.CreateObject("HintPointer", canvas.Transform);
            var arrow = w.CreateObject("Arrow", holder.Transform);
            arrow.AddComponent<UiRect>();
            room.Line = w.CreateObject("Line", holder.Transform);
            room.Line.SetActive(false);
            room.Pointer = holder.AddComponent<HintPointer>();
            room.Pointer.hint = room.Hint.GetComponent<NextStepHint>();
            room.Pointer.arrow = arrow.AddComponent<Image>();
            room.Pointer.line = room.Line;
            Sprite Make(string name) => new(name, 1, 1, new byte[4]);
            room.Pointer.left = room.Left = Make("left");
            room.Pointer.right = room.Right = Make("right");
            room.Pointer.up = room.Up = Make("up");
            room.Pointer.down = room.Down = Make("down");
        }));
        host.World.ScreenSize = new Vector2(1280, 720);
        host.World.LoadNow("Room");
        host.Frames(1);
        return (host, room);
    }

    private static Vector2 ArrowAt(Room room) => room.Pointer.arrow!.GetComponent<UiRect>()!.Offset;

    [Fact]
    public void Nothing_shows_until_the_hint_is_revealed_then_the_line_shows_for_its_seconds()
    {
        var (host, room) = Start(new Vector3(2, 0, -1));
        using (host)
        {
            host.Frames(30);
            Assert.False(room.Line.ActiveSelf);
            Assert.False(room.Pointer.Pointing);

            room.Hint.SetActive(true);
            host.Frames(2);
            Assert.True(room.Line.ActiveSelf);
            Assert.True(room.Pointer.Pointing);
            host.Frames((int)(room.Pointer.lineSeconds * 60) + 2);
            Assert.False(room.Line.ActiveSelf);
            Assert.True(room.Pointer.Pointing);
        }
    }

    public static TheoryData<Vector3, string, float, float> Ways => new()
    {
        // Where the mark is (the view looks along +z), the arrow's picture, and the side of the screen it sits on.
        { new Vector3(2, 0, -1), "right", 1, 0 },
        { new Vector3(-2, 0, 0.5f), "left", -1, 0 },
        { new Vector3(0.1f, 3, 1), "up", 0, -1 },
        { new Vector3(0.1f, -3, 1), "down", 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Ways))]
    public void A_mark_out_of_view_gets_an_arrow_on_the_screen_s_edge_the_way_to_turn(Vector3 mark, string sprite, float side, float end)
    {
        var (host, room) = Start(mark);
        using (host)
        {
            room.Hint.SetActive(true);
            host.Frames(2);
            Assert.True(room.Pointer.Pointing);
            Assert.Equal(sprite, room.Pointer.arrow!.Sprite!.Name);
            var at = ArrowAt(room);
            var canvas = host.World.Ui.CanvasSize;
            if (side != 0) Assert.Equal(side > 0 ? canvas.X - room.Pointer.margin : room.Pointer.margin, at.X, 1);
            if (end < 0) Assert.Equal(room.Pointer.margin, at.Y, 1);
            if (end > 0) Assert.Equal(canvas.Y - room.Pointer.bottomMargin, at.Y, 1);
        }
    }

    [Fact]
    public void Turning_to_the_mark_hides_the_arrow_and_once_seen_it_rests_until_the_next_step()
    {
        var (host, room) = Start(new Vector3(2, 0, 0), new Vector3(-2, 0, 0));
        using (host)
        {
            room.Hint.SetActive(true);
            host.Frames(2);
            Assert.True(room.Pointer.Pointing);
            room.View.EulerAngles = new Vector3(0, 90, 0);
            host.Frames(2);
            Assert.False(room.Pointer.Pointing);
            host.Frames((int)(room.Pointer.seenAfter * 60) + 2);
            room.View.EulerAngles = Vector3.Zero;
            host.Frames(2);
            Assert.False(room.Pointer.Pointing);

            // The step done: the next mark, to the left, gets its arrow.
            room.Items[0].SetActive(false);
            host.Frames(2);
            Assert.True(room.Pointer.Pointing);
            Assert.Equal("left", room.Pointer.arrow!.Sprite!.Name);

            // All done: nothing to point at.
            room.Items[1].SetActive(false);
            host.Frames(2);
            Assert.False(room.Pointer.Pointing);
        }
    }

    [Fact]
    public void A_mark_ahead_behind_a_wall_keeps_an_arrow_over_its_place_until_the_wall_is_gone()
    {
        var (host, room) = Start(new Vector3(0.5f, 0, 6));
        using (host)
        {
            // A wall across the view, three metres ahead: the mark is in the view's cone but out of sight.
            var wall = host.World.CreateObject("Wall");
            wall.Transform.Position = new Vector3(0, 0, 3);
            wall.AddComponent<Nighthouse.Platform.Physics.BoxCollider>().Size = new Vector3(8, 4, 0.2f);
            room.Hint.SetActive(true);
            host.Frames((int)(room.Pointer.seenAfter * 60) + 10);
            Assert.True(room.Pointer.Pointing);
            Assert.Equal("down", room.Pointer.arrow!.Sprite!.Name);
            // Over the mark's place (right of the centre, above it), not at an edge.
            var at = ArrowAt(room);
            var canvas = host.World.Ui.CanvasSize;
            Assert.InRange(at.X, canvas.X / 2 + 1, canvas.X - room.Pointer.margin - 1);
            Assert.InRange(at.Y, room.Pointer.margin + 1, canvas.Y / 2);

            // The way opened (the door swung, the wall passed): in sight, and it rests once seen.
            wall.SetActive(false);
            host.Frames((int)(room.Pointer.seenAfter * 60) + 2);
            Assert.False(room.Pointer.Pointing);
        }
    }

    [Fact]
    public void The_thing_the_mark_hangs_by_does_not_hide_it()
    {
        var (host, room) = Start(new Vector3(0, 0, 4));
        using (host)
        {
            // A box just behind the mark's place, as a cupboard's front stands by its mark.
            var box = host.World.CreateObject("Box");
            box.Transform.Position = new Vector3(0, 0, 3.85f);
            box.AddComponent<Nighthouse.Platform.Physics.BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.2f);
            room.Hint.SetActive(true);
            host.Frames(2);
            Assert.False(room.Pointer.Pointing);
        }
    }

    [Fact]
    public void A_game_started_at_another_chapter_shows_no_mark_of_these_steps()
    {
        var (host, room) = Start(new Vector3(2, 0, -1));
        using (host)
        {
            Data.Index = 3;
            try
            {
                room.Hint.SetActive(true);
                host.Frames(2);
                Assert.False(room.Marks[0].ActiveSelf);
                Assert.False(room.Pointer.Pointing);
                Assert.False(room.Line.ActiveSelf);
            }
            finally
            {
                Data.Index = 0;
            }
        }
    }

    [Fact]
    public void A_glance_shorter_than_the_moment_leaves_the_arrow_pointing_when_the_view_turns_away()
    {
        var (host, room) = Start(new Vector3(2, 0, 0));
        using (host)
        {
            room.Hint.SetActive(true);
            host.Frames(2);
            room.View.EulerAngles = new Vector3(0, 90, 0);
            host.Frames(10);
            room.View.EulerAngles = Vector3.Zero;
            host.Frames(2);
            Assert.True(room.Pointer.Pointing);
        }
    }

    [Fact]
    public void A_mark_beats_in_size_and_light_within_its_bounds_and_a_pause_holds_it()
    {
        var (host, room) = Start(new Vector3(0, 0, 2));
        using (host)
        {
            room.Hint.SetActive(true);
            var pulse = room.Marks[0].GetComponent<HintPulse>()!;
            var wisp = pulse.wisp!;
            var sizes = new List<float>();
            var lights = new List<float>();
            for (int i = 0; i < 120; i++)
            {
                host.Frames(1);
                sizes.Add(wisp.LocalScale.X);
                lights.Add(pulse.glow!.Intensity);
            }
            Assert.InRange(sizes.Min(), 1 - pulse.swell - 0.001f, 1 - pulse.swell * 0.8f);
            Assert.InRange(sizes.Max(), 1 + pulse.swell * 0.8f, 1 + pulse.swell + 0.001f);
            Assert.InRange(lights.Min(), pulse.dim - 0.001f, pulse.dim + 0.2f);
            Assert.InRange(lights.Max(), pulse.bright - 0.2f, pulse.bright + 0.001f);

            host.World.Time.TimeScale = 0f;
            float held = wisp.LocalScale.X;
            host.Frames(20);
            Assert.Equal(held, wisp.LocalScale.X);
        }
    }
}
