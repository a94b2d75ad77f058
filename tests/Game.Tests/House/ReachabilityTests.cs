// Whether a player can work each door and each step of the chain from where they stand, and nothing sooner.
using System.Numerics;
using Nighthouse.Game.Tests.Scenes;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Hosting.Driver;
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Game.Tests.House;

public class ReachabilityTests
{
    private static HeadlessHost House()
    {
        Data.Index = 0;
        return GameContent.Host("StartVorn1022");
    }

    private static string Where(Vector3 v) => $"({v.X:0.0}, {v.Z:0.0})";

    /// <summary>
    /// From the bedroom, as a player goes through the house: a door is passed once its front (the side away from its
    /// blocking face) lies in the area walked so far and a spot there works it. Every door must be passed that way;
    /// a door met only from its far side, or one whose front has no floor, is placed the wrong way round.
    /// </summary>
    [Fact]
    public void Every_door_is_worked_from_the_side_a_player_comes_from()
    {
        using var host = House();
        var reach = new Reach(host);
        var doors = reach.Doors();
        Assert.Contains(doors, d => d.Name == "Woshi_Door");
        var start = reach.PlayerPosition;
        var passed = new List<Reach.Door>();
        var area = reach.Area(start);
        for (bool more = true; more;)
        {
            more = false;
            foreach (var door in doors.Except(passed).ToList())
            {
                // A door no room has made a mechanism yet is checked against its leaf as it will be.
                int mask = reach.RayMask | (1 << door.Target.Layer);
                var fronts = door.Front is { } f ? new[] { f } : new[] { Sideways(door), -Sideways(door) };
                if (!fronts.Any(front => reach.Spot(door.Target, area, front, mask) != null)) continue;
                passed.Add(door);
                Reach.Pass(door);
                area = reach.Area(start);
                more = true;
            }
        }
        var faults = doors.Except(passed).Select(d =>
        {
            var beyond = d.Front is { } f ? d.Leaf.Transform.Position + 0.6f * f : d.Leaf.Transform.Position;
            return $"{d.Name} at {Where(d.Leaf.Transform.Position)}: " + (d.Front == null
                ? "no spot on either side reaches its leaf"
                : reach.Holds(area, beyond) ? "its front is walked to, but no spot there reaches its leaf"
                : "it is met from its far side only (the blocking face is on the side the player comes from, or nothing in front can be walked to)");
        }).ToList();
        Assert.True(faults.Count == 0, "doors not worked from the side a player comes from:\n" + string.Join("\n", faults));
    }

    private static Vector3 Sideways(Reach.Door door)
    {
        var n = Vector3.Transform(Vector3.UnitZ, door.Leaf.Transform.Rotation);
        return Vector3.Normalize(new Vector3(n.X, 0, n.Z));
    }

    // The bedroom's chain in the order a player meets it: the thing to reach, and how the step is done to it.
    // Release: what the church's key release does to the girl (her collider on); Last: reached, not done (it leaves).
    private enum Act { Operate, Take, Use, Release, Last }

    private static readonly (string Path, Act Act)[] BedroomChain =
    {
        ("/Bedroom/Pillow", Act.Operate),
        ("/Bedroom/ClownNose", Act.Take),
        ("/Bedroom/JokeBox", Act.Use),
        ("/Bedroom/Wedge", Act.Take),
        ("/Bedroom/FanSocket", Act.Use),
        ("/Bedroom/FanSwitch", Act.Operate),
        ("/Bedroom/Fan", Act.Operate),
        ("/Bedroom/Cup", Act.Operate),
        ("/Bedroom/Wardrobe/Hinge/WardrobeDoor", Act.Operate),
        ("/Bedroom/ChestLock", Act.Use),
        ("/Bedroom/Knife", Act.Take),
        ("/Bedroom/CupboardDoor", Act.Operate),
        ("/Bedroom/Book", Act.Operate),
        ("/Bedroom/BathroomKey", Act.Take),
        ("/Bedroom/Bed", Act.Use),
        ("/Bedroom/BedroomKey", Act.Take),
        ("/Bedroom/Woshi_Door/Hinge/woshi_door", Act.Use),
    };

    /// <summary>
    /// Step by step through the bedroom: the next thing is reached from a spot in the bedroom (doors from their
    /// front), and everything the chain reveals later is out of the ray's reach from every spot until then: the chest's
    /// lock behind the wardrobe's door and sides, the book and the key behind the cupboard's, the key in the bed.
    /// </summary>
    [Fact]
    public void Each_step_of_the_bedroom_is_reached_from_the_room_and_nothing_before_the_chain_shows_it()
    {
        using var host = House();
        var reach = new Reach(host);
        var doors = reach.Doors();
        var faults = new List<string>();
        for (int step = 0; step < BedroomChain.Length; step++)
        {
            var area = reach.Area(reach.PlayerPosition);
            var (path, act) = BedroomChain[step];
            var target = Object(host, path);
            var door = doors.FirstOrDefault(d => d.Leaf.GameObject == target);
            if (Unreached(reach, target, area, door?.Front) is { } why)
                faults.Add($"step {step + 1} ({path}): {why}");
            foreach (var (later, _) in BedroomChain.Skip(step + 1))
            {
                var hidden = Object(host, later);
                if (hidden.ActiveInHierarchy && hidden.GetComponentInChildren<Collider>() is { Enabled: true } && WasNotYetShown(later, step)
                    && reach.Spot(hidden, area) is { } spot)
                    faults.Add($"before step {step + 1}: {later} is already reached from {Where(spot)}");
            }
            Do(host, target, act);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // Things that stand in the open from the start (the chain just needs them later) are not hidden.
    private static bool WasNotYetShown(string path, int step) => path switch
    {
        "/Bedroom/ChestLock" => step <= Index("/Bedroom/Wardrobe/Hinge/WardrobeDoor"),
        "/Bedroom/ClownNose" or "/Bedroom/Wedge" or "/Bedroom/FanSwitch" or "/Bedroom/Fan" or "/Bedroom/Knife"
            or "/Bedroom/Book" or "/Bedroom/BathroomKey" or "/Bedroom/BedroomKey" => true,
        _ => false,
    };

    private static int Index(string path) => Array.FindIndex(BedroomChain, s => s.Path == path);

    // The bathroom's and the warehouse's chain in the order a player meets it, from just inside the bathroom door.
    private static readonly (string Path, Act Act)[] BathroomAndWarehouseChain =
    {
        ("/Bathroom/LightSwitch", Act.Operate),
        ("/Bathroom/Mirror", Act.Operate),
        ("/Bathroom/WarehouseKey", Act.Take),
        ("/Bathroom/Towel", Act.Operate),
        ("/Bathroom/PaperHolder2", Act.Operate),
        ("/Bathroom/CabinetKey", Act.Take),
        ("/Bathroom/Cabinet", Act.Use),
        ("/Bathroom/Stone", Act.Take),
        ("/Bathroom/Curtain", Act.Operate),
        ("/Bathroom/Toilet", Act.Use),
        ("/Bathroom/PaperRoll", Act.Take),
        ("/Bathroom/PaperHolder1", Act.Use),
        ("/Warehouse/cangku_Door/Hinge/woshi_door", Act.Use),
        ("/Warehouse/Locker/Leaf/LockerDoor", Act.Use),
        ("/Warehouse/KeyBox/Lid", Act.Operate),
        ("/Warehouse/InnerBathKey", Act.Take),
        ("/Warehouse/KnobCrate/Lid", Act.Operate),
        ("/Warehouse/DrainKnob", Act.Take),
        ("/Warehouse/SlidingBox", Act.Operate),
        ("/Bathroom/yushi_L_door", Act.Use),
        ("/Bathroom/DrainValve", Act.Use),
        ("/Bathroom/DrainValve", Act.Operate),
        ("/Bathroom/KeypadModule", Act.Take),
        ("/Warehouse/LockSocket", Act.Use),
        ("/Warehouse/CodeLock", Act.Use),
    };

    // What the chain brings out of hiding (behind a door, a lid, a mirror, the water, the curtain), and the step that does.
    private static readonly Dictionary<string, string> HiddenUntil = new()
    {
        ["/Bathroom/WarehouseKey"] = "/Bathroom/Mirror",
        ["/Bathroom/CabinetKey"] = "/Bathroom/PaperHolder2",
        ["/Bathroom/Stone"] = "/Bathroom/Cabinet",
        ["/Bathroom/Toilet"] = "/Bathroom/Curtain",
        ["/Bathroom/PaperHolder1"] = "/Bathroom/Curtain",
        ["/Bathroom/yushi_L_door"] = "/Bathroom/Curtain",
        ["/Bathroom/PaperRoll"] = "/Bathroom/Toilet",
        ["/Warehouse/Locker/Leaf/LockerDoor"] = "/Warehouse/cangku_Door/Hinge/woshi_door",
        ["/Warehouse/KnobCrate/Lid"] = "/Warehouse/cangku_Door/Hinge/woshi_door",
        ["/Warehouse/SlidingBox"] = "/Warehouse/cangku_Door/Hinge/woshi_door",
        ["/Warehouse/LockSocket"] = "/Warehouse/cangku_Door/Hinge/woshi_door",
        ["/Warehouse/KeyBox/Lid"] = "/Warehouse/Locker/Leaf/LockerDoor",
        ["/Warehouse/InnerBathKey"] = "/Warehouse/KeyBox/Lid",
        ["/Warehouse/DrainKnob"] = "/Warehouse/KnobCrate/Lid",
        ["/Bathroom/DrainValve"] = "/Bathroom/yushi_L_door",
        ["/Bathroom/KeypadModule"] = "/Bathroom/DrainValve",
        ["/Warehouse/CodeLock"] = "/Warehouse/LockSocket",
    };

    // Items a proximity display shows only while the player stands by their box: shown here as the player there sees them.
    private static readonly string[] ShownWhileStandingBy = { "/Warehouse/InnerBathKey", "/Warehouse/DrainKnob" };

    /// <summary>
    /// Step by step through the bathroom and the warehouse from the bathroom's chapter start: the next thing is reached
    /// from the area the player can walk to (doors, the curtain and the sliding doors as walls until the chain opens
    /// them), and nothing the chain brings out later is reached before its step: the warehouse key behind the mirror,
    /// the stone in the cabinet, what lies behind the curtain and the sliding door, the keypad under the water, the key
    /// box in the locker, the keypad behind its empty mount; the warehouse behind its door.
    /// </summary>
    [Fact]
    public void Each_step_of_the_bathroom_and_the_warehouse_is_reached_and_nothing_before_the_chain_shows_it()
    {
        using var host = new HeadlessHost(GameContent.Provider(), game: NighthouseGame.Module);
        Data.IsBedroomOpen = Data.IsBathroomOpen = true;
        Data.Index = 2;
        Assert.True(host.World.LoadNow("StartVorn1022"), string.Join("\n", host.World.LastLoadErrors));
        host.Seconds(1.5f);
        // The body stands in the middle of the bathroom, out of the way of the monster the chain wakes at the door.
        host.World.AllComponents<FirstPersonExample>().First().Transform.Position = new Vector3(-6f, 0.58f, -5f);
        host.Frames(1);
        var reach = new Reach(host);
        var doors = reach.Doors();
        var faults = new List<string>();
        var done = new HashSet<string>();
        for (int step = 0; step < BathroomAndWarehouseChain.Length; step++)
        {
            var area = reach.Area(reach.PlayerPosition);
            var (path, act) = BathroomAndWarehouseChain[step];
            var target = Object(host, path);
            if (ShownWhileStandingBy.Contains(path)) target.SetActive(true);
            var door = doors.FirstOrDefault(d => d.Leaf.GameObject == target);
            if (Unreached(reach, target, area, door?.Front) is { } why)
                faults.Add($"step {step + 1} ({path}): {why}");

            foreach (var (later, until) in HiddenUntil)
            {
                if (done.Contains(until) || until == path) continue;
                var hidden = Object(host, later);
                if (hidden.ActiveInHierarchy && hidden.GetComponentInChildren<Collider>() is { Enabled: true } && reach.Spot(hidden, area) is { } spot)
                    faults.Add($"before step {step + 1}: {later} is already reached from {Where(spot)}");
            }
            done.Add(path);
            Do(host, target, act);
            if (path == "/Bathroom/DrainValve" && act == Act.Operate) host.Seconds(3f);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Each door of the bedroom (its chapter door, the wardrobe's, the cupboard's) opened alone from the start covers
    /// nothing: everything the ray reached before (doors walked up to from their front) it still reaches.
    /// </summary>
    [Fact]
    public void An_open_door_in_the_bedroom_covers_no_other_mechanism()
    {
        var faults = new List<string>();
        List<string> openers;
        using (var host = House())
        {
            var bedroom = Object(host, "/Bedroom").Transform;
            openers = host.World.AllComponents<BaseJiguan>()
                .Where(j => (j is woshi_door or woshi_door1 or woshi_guizidoor) && j.Transform.IsChildOf(bedroom))
                .Select(j => ObjectPaths.PathOf(j.GameObject)).ToList();
        }
        Assert.Equal(3, openers.Count);
        foreach (var opener in openers)
        {
            using var host = House();
            var reach = new Reach(host);
            var doors = reach.Doors();
            Vector3? FrontOf(GameObject t) => doors.FirstOrDefault(d => d.Leaf.GameObject == t)?.Front;
            var targets = BedroomChain.Select(s => Object(host, s.Path))
                .Where(t => t.GetComponentInChildren<Collider>() is { Enabled: true } && t != Object(host, opener))
                .ToList();
            var start = reach.Area(reach.PlayerPosition);
            var before = targets.Where(t => Unreached(reach, t, start, FrontOf(t)) == null).ToList();
            Do(host, Object(host, opener), Act.Operate);
            var area = reach.Area(reach.PlayerPosition);
            foreach (var t in before)
                if (Unreached(reach, t, area, FrontOf(t)) is { } why)
                    faults.Add($"with {opener} open, {t.Name}: {why}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // The church and the garage from the church door on, as chapter 6 starts them: the thing reached (the act done to
    // it) and the step from which it may first be reached, so nothing is worked before the chain shows it.
    private static readonly (string Path, Act Act, int ShownAt)[] ChurchAndGarageChain =
    {
        ("/Church/jiaotang_Door/Hinge/jiaotang_door", Act.Use, 0),
        ("/Church/GunSocket", Act.Use, 0),
        ("/Church/GunSocket/Switch", Act.Operate, 2),
        // The ram carries the monster into the key release: what it does to the girl, she is held out of reach till then.
        ("/Church/Chancel/Figure", Act.Release, 3),
        ("/Church/Clock/HourHand", Act.Operate, 0),
        ("/Church/Clock/HourHand", Act.Operate, 0),
        ("/Church/Clock/MinuteHand", Act.Operate, 0),
        ("/Church/Chancel/GarageKey", Act.Take, 7),
        ("/Church/Chancel/Figure", Act.Operate, 7),
        ("/Church/Chancel/CarKey", Act.Take, 9),
        ("/Garage/GarageInnerDoor/Hinge/cheku_mendoor", Act.Use, 0),
        ("/Garage/Story", Act.Operate, 11),
        ("/Garage/cheku_zawudoor", Act.Operate, 11),
        ("/Garage/JunkRoom/GarageSwitch", Act.Operate, 13),
        ("/Garage/Car/cheku_chedoor", Act.Use, 11),
        ("/Garage/Car/LastStage", Act.Last, 15),
    };

    /// <summary>
    /// Step by step from the church door to the car's last stage, from chapter 6's start: each thing is reached from
    /// the area walked so far (doors from their front), and nothing is reached before its step: not the chancel's key
    /// and girl through the curtain, not the garage through its door, not the junk room's switch through its door.
    /// </summary>
    [Fact]
    public void Each_step_of_the_church_and_the_garage_is_reached_from_the_house_and_nothing_before_the_chain_shows_it()
    {
        using var host = new HeadlessHost(GameContent.Provider(), game: NighthouseGame.Module);
        Data.Index = 6;
        Data.IsCorridorOpen = true;
        Assert.True(host.World.LoadNow("StartVorn1022"), string.Join("\n", host.World.LastLoadErrors));
        host.Frames(1);
        // Where the monster is has no part in what can be reached.
        Object(host, "/Monsters/jiaotangjuese").SetActive(false);
        var reach = new Reach(host);
        var doors = reach.Doors();
        var faults = new List<string>();
        for (int step = 0; step < ChurchAndGarageChain.Length; step++)
        {
            var area = reach.Area(reach.PlayerPosition);
            var (path, act, _) = ChurchAndGarageChain[step];
            var target = Object(host, path);
            if (act != Act.Release)
            {
                var door = doors.FirstOrDefault(d => d.Leaf.GameObject == target);
                if (Unreached(reach, target, area, door?.Front) is { } why)
                    faults.Add($"step {step + 1} ({path}): {why}");
            }
            foreach (var (later, _, shownAt) in ChurchAndGarageChain.Skip(step + 1))
            {
                var hidden = Object(host, later);
                if (shownAt > step && hidden.ActiveInHierarchy && hidden.GetComponentInChildren<Collider>() is { Enabled: true }
                    && reach.Spot(hidden, area) is { } spot)
                    faults.Add($"before step {shownAt + 1}: {later} is already reached from {Where(spot)} at step {step + 1}");
            }
            if (act != Act.Last) Do(host, target, act);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Nobody shuts themselves in the garage's junk room: with its door shut behind them, the door is worked from
    /// inside, as from the garage.
    /// </summary>
    [Fact]
    public void The_junk_room_door_shut_from_inside_is_worked_from_inside()
    {
        using var host = House();
        var reach = new Reach(host);
        var door = Object(host, "/Garage/cheku_zawudoor");
        var inside = reach.Area(new Vector3(3.2f, 0.58f, 3.3f));
        var outside = reach.Area(new Vector3(3.3f, 0.58f, 1.6f));

        Assert.False(reach.Holds(inside, new Vector3(3.3f, 0.58f, 1.6f)), "the shut door does not close the junk room off");
        Assert.NotNull(reach.Spot(door, inside));
        Assert.NotNull(reach.Spot(door, outside));
    }

    /// <summary>
    /// Why the player cannot work the target from the area, or null when they can: a door from the approach straight
    /// at it from its front, anything else from some spot of the area.
    /// </summary>
    private static string? Unreached(Reach reach, GameObject target, bool[] area, Vector3? front)
    {
        if (!target.ActiveInHierarchy) return "it is not there";
        if (front is { } side)
        {
            var (reached, covered) = reach.Approach(target, area, side);
            if (covered != null) return $"walking up to it from its front, the ray meets {ObjectPaths.PathOf(covered)} first";
            return reached == null ? "walking up to it from its front, the ray never rests on it" : null;
        }
        return reach.Spot(target, area) == null ? "no spot in the area from which the ray reaches it" : null;
    }

    private static GameObject Object(HeadlessHost host, string path) =>
        ObjectPaths.Resolve(host.World, path) ?? throw new InvalidOperationException($"no object at {path}");

    // Does the step as its mechanism or item would, then lets glides, door swings and delayed colliders settle.
    private static void Do(HeadlessHost host, GameObject target, Act act)
    {
        switch (act)
        {
            case Act.Take:
                target.SetActive(false);
                break;
            case Act.Release:
                target.GetComponent<Collider>()!.Enabled = true;
                break;
            default:
                target.GetComponent<BaseJiguan>()!.EventAniHappend();
                break;
        }
        // Long enough for what follows an act: glides and swings, a collider a second later, a key shown 3 s later.
        host.Seconds(3.5f);
    }
}
