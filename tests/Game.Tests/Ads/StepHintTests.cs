// The step hint a reward reveals: only the mark of the first step not done shows, read from the watched objects.
using Nighthouse.Game.Tests.Fixtures;
using Nighthouse.Game.Tests.Scenes;
using Nighthouse.Platform.Animation;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Hosting.Driver;
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Game.Tests.Ads;

/// <summary>
/// Checks that a revealed hint shows only the mark of the first step whose watched object is not
/// yet in its finished state. Start builds a small room in code: four watched objects, each
/// finished in a different way, and a hidden hint with one mark per object in step order. Three
/// tests change those objects, run a frame or two so that the hint catches up, and read the result
/// through Showing. The last test loads the house scene instead, reveals the hint through the
/// reward handler and walks the bedroom's chain.
/// </summary>
public class StepHintTests
{
    /// <summary>
    /// The fields stay null until the scene's builder, which captures this object, has run; Start
    /// returns only after that.
    /// </summary>
    private sealed class Room
    {
        public GameObject Hint = null!;
        public GameObject Item = null!;
        public BoxCollider Lock = null!;
        public GameObject Note = null!;
        public AnimationController Door = null!;
        public GameObject[] Marks = null!;
    }

    private static (HeadlessHost Host, Room Room) Start()
    {
        var room = new Room();
        // The hint is the chapter-0 start's; the progress record lives for the process, so a test before may have left another.
        Data.Index = 0;
        var host = new HeadlessHost(new CodeScenes().Add("Room", w =>
        {
            room.Item = w.CreateObject("Item");
            room.Lock = w.CreateObject("Lock").AddComponent<BoxCollider>();
            room.Note = w.CreateObject("Note");
            // Hidden at the start because its step is done when it is shown; left active, step 2
            // would count as done from the first frame.
            room.Note.SetActive(false);
            room.Door = w.CreateObject("Door").AddComponent<AnimationController>();
            room.Hint = w.CreateObject("Hint");
            // Hidden here so that each test picks the moment of the reveal and can change the
            // watched objects beforehand.
            room.Hint.SetActive(false);
            room.Hint.AddComponent<NextStepHint>();
            // The order is the order of the steps, and an index here is the index in Marks that
            // the tests expect: 0 Item, 1 Lock, 2 Note, 3 Door.
            var watched = new (GameObject Watch, HintDone When)[]
            {
                (room.Item, HintDone.Gone), (room.Lock.GameObject, HintDone.Off), (room.Note, HintDone.Shown), (room.Door.GameObject, HintDone.Opened),
            };
            room.Marks = watched.Select((s, i) =>
            {
                var mark = w.CreateObject($"Mark{i}", room.Hint.Transform);
                var step = mark.AddComponent<HintStep>();
                step.watch = s.Watch;
                step.doneWhen = s.When;
                return mark;
            }).ToArray();
        }));
        host.World.LoadNow("Room");
        host.Frames(1);
        return (host, room);
    }

    /// <summary>
    /// Gives the index of the first active mark, or -1 when there is none. It reads each mark's own
    /// flag, not its parent's, so the answer means something only once the hint itself is active.
    /// </summary>
    private static int Showing(Room room) => Array.FindIndex(room.Marks, m => m.ActiveSelf);

    [Fact]
    public void Each_step_done_moves_the_hint_to_the_next_and_when_all_are_done_none_shows()
    {
        var (host, room) = Start();
        using (host)
        {
            room.Hint.SetActive(true);
            host.Frames(1);
            var seen = new List<int> { Showing(room) };
            var steps = new Action[]
            {
                () => room.Item.SetActive(false),
                () => room.Lock.Enabled = false,
                () => room.Note.SetActive(true),
                () => room.Door.SetBool("isOpen", true),
            };
            foreach (var step in steps)
            {
                step();
                host.Frames(1);
                seen.Add(Showing(room));
                // Showing stops at the first active mark, so a second one showing further on would
                // go unnoticed without this count.
                Assert.True(room.Marks.Count(m => m.ActiveSelf) <= 1, "more than one mark shows");
            }
            Assert.Equal(new[] { 0, 1, 2, 3, -1 }, seen);
        }
    }

    [Fact]
    public void A_step_done_out_of_order_is_skipped_and_one_undone_again_comes_back()
    {
        var (host, room) = Start();
        using (host)
        {
            room.Note.SetActive(true);
            room.Item.SetActive(false);
            room.Hint.SetActive(true);
            host.Frames(1);
            // Steps 0 and 2 were finished before the reveal, so the first one open is 1, the lock.
            Assert.Equal(1, Showing(room));
            room.Lock.Enabled = false;
            host.Frames(1);
            // With the lock off, step 2 is passed over because the note already shows, and the
            // hint goes from 1 straight to 3.
            Assert.Equal(3, Showing(room));
            room.Note.SetActive(false);
            host.Frames(1);
            // Hiding the note opens step 2 again, and as it comes before the door it takes the
            // hint back from 3.
            Assert.Equal(2, Showing(room));
        }
    }

    [Fact]
    public void A_watched_object_destroyed_counts_as_gone_and_its_collider_as_off()
    {
        var (host, room) = Start();
        using (host)
        {
            host.World.Destroy(room.Item);
            host.World.Destroy(room.Lock.GameObject);
            room.Hint.SetActive(true);
            host.Frames(2);
            // The steps still refer to the two destroyed objects; both must count as done, which
            // leaves the hidden note, step 2, as the first one open.
            Assert.Equal(2, Showing(room));
        }
    }

    /// <summary>
    /// In the house: the bedroom's hint, revealed at the start, points to the pillow, and as the chain goes on, to the
    /// joke box, the wedge, the socket, the switch, the fan, the code, the knife, the mattress, the key, the cupboard
    /// and the door; once the door is open nothing shows.
    /// </summary>
    [Fact]
    public void The_bedroom_hint_points_to_each_next_step_of_the_bedroom()
    {
        Data.Index = 0;
        using var host = GameContent.Host("StartVorn1022");
        var world = host.World;
        GameObject At(string path) => ObjectPaths.Resolve(world, path) ?? throw new InvalidOperationException(path);
        var hint = At("/Bedroom/Hint");
        Assert.False(hint.ActiveSelf);
        world.FindComponent<AdMobvideowoshi>()!.HandleRewardBasedVideoRewarded(null, default!);
        host.Frames(1);
        // Joins the names of all active marks, so two showing at once would give "A,B" and fail
        // the comparison, and none gives the empty string that ends the chain.
        string Shown() => string.Join(",", hint.Transform.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.Name));
        // Each pair is the object to act on and the mark expected afterwards. A repeated name
        // means the act does not finish the current step: after the cup and the wardrobe door the
        // hint still stands at Code, until the chest's lock is worked.
        var chain = new (string Path, string Then)[]
        {
            ("/Bedroom/Pillow", "UnderThePillow"), ("/Bedroom/ClownNose", "JokeBox"), ("/Bedroom/JokeBox", "Wedge"),
            ("/Bedroom/Wedge", "Socket"), ("/Bedroom/FanSocket", "Switch"), ("/Bedroom/FanSwitch", "Fan"), ("/Bedroom/Fan", "Code"),
            ("/Bedroom/Cup", "Code"), ("/Bedroom/Wardrobe/Hinge/WardrobeDoor", "Code"), ("/Bedroom/ChestLock", "Knife"),
            ("/Bedroom/Knife", "Mattress"), ("/Bedroom/Bed", "BedroomKey"), ("/Bedroom/BedroomKey", "Cupboard"),
            ("/Bedroom/CupboardDoor", "Cupboard"), ("/Bedroom/Book", "Cupboard"), ("/Bedroom/BathroomKey", "Door"),
            ("/Bedroom/Woshi_Door/Hinge/woshi_door", ""),
        };
        Assert.Equal("UnderThePillow", Shown());
        foreach (var (path, then) in chain)
        {
            var target = At(path);
            // Keys are finished by being deactivated, as if picked up; everything else runs its
            // own event through BaseJiguan.
            if (target.Tag == "Key") target.SetActive(false);
            else target.GetComponent<BaseJiguan>()!.EventAniHappend();
            host.Seconds(3f);
            Assert.True(then == Shown(), $"after {path}: expected the hint at {(then == "" ? "nothing" : then)}, it shows {Shown()}");
        }
    }
}
