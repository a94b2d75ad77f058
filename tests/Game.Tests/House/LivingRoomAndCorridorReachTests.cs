// Whether a player can work each step of the passage, the living room and the corridor from where they stand, and
// nothing sooner than the chain shows it.
using Nighthouse.Game.Tests.Scenes;
using Nighthouse.Platform.Animation;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Hosting.Driver;
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Game.Tests.House;

public class LivingRoomAndCorridorReachTests
{
    private enum Act { Operate, Take, Use }

    // The chain from the open code door to the church door, in the order a player meets it, with the step that shows
    // each thing (null: it stands in the open from the start, needed or not yet).
    private static readonly (string Path, Act Act, string? ShownBy)[] Chain =
    {
        ("/Passage/LivingRoomKey", Act.Take, null),
        ("/LivingRoom/Keting_Door/Hinge/woshi_door", Act.Use, null),
        ("/LivingRoom/RedSwitch", Act.Operate, null),
        ("/LivingRoom/WritingDesk", Act.Operate, null),
        ("/LivingRoom/LightButton", Act.Take, "/LivingRoom/WritingDesk"),
        ("/LivingRoom/LightPlate", Act.Use, null),
        ("/LivingRoom/SlideButton", Act.Operate, "/LivingRoom/LightPlate"),
        ("/LivingRoom/Cabinet/Hinge/keting_guizi", Act.Operate, null),
        ("/LivingRoom/TorchCradle", Act.Use, "/LivingRoom/Cabinet/Hinge/keting_guizi"),
        ("/LivingRoom/Torch", Act.Take, "/LivingRoom/TorchCradle"),
        ("/LivingRoom/TorchBracket", Act.Use, "/LivingRoom/SlideButton"),
        ("/LivingRoom/AlcoveLit/Hand", Act.Take, "/LivingRoom/TorchBracket"),
        ("/LivingRoom/StatueWrist", Act.Use, null),
        ("/LivingRoom/StatueHand/CorridorKey", Act.Take, "/LivingRoom/StatueWrist"),
        ("/LivingRoom/LivingRoomInnerDoor/Hinge/keting_door", Act.Operate, null),
        ("/Corridor/zoulang_Door/Hinge/woshi_door", Act.Use, null),
        ("/Corridor/Clock/Hinge/zoulang_door", Act.Operate, null),
        ("/Corridor/Clock/Face", Act.Operate, "/Corridor/Clock/Hinge/zoulang_door"),
        ("/Corridor/ClockOpened/CorridorButton", Act.Take, "/Corridor/Clock/Face"),
        ("/Corridor/BloodStain", Act.Operate, null),
        ("/Corridor/BellSocket", Act.Use, "/Corridor/BloodStain"),
        ("/Corridor/Rose", Act.Take, "/Corridor/BellSocket"),
        ("/Corridor/Vase", Act.Use, null),
        ("/Corridor/KeyDrawer", Act.Operate, "/Corridor/Vase"),
        ("/Corridor/KeyDrawer/ChurchKey", Act.Take, "/Corridor/KeyDrawer"),
        ("/Corridor/KeyDrawer/GunSwitch", Act.Take, "/Corridor/KeyDrawer"),
        ("/Church/jiaotang_Door/Hinge/jiaotang_door", Act.Use, null),
    };

    private static int StepOf(string path) => Array.FindIndex(Chain, s => s.Path == path);

    // A host on the game scene in a chapter, with the flags a play up to it leaves (a new host starts them afresh).
    private static HeadlessHost Chapter(int index, bool livingRoomAndCorridor)
    {
        var host = new HeadlessHost(GameContent.Provider(), game: NighthouseGame.Module);
        Data.IsBedroomOpen = Data.IsBathroomOpen = Data.IsWarehouseOpen = Data.IsBathroomintoOpen = Data.IsPasswordDoorOpen = true;
        Data.IslivingRoomOpen = Data.IsCorridorOpen = livingRoomAndCorridor;
        Data.Index = index;
        Assert.True(host.World.LoadNow("StartVorn1022"), string.Join("\n", host.World.LastLoadErrors));
        host.Frames(1);
        return host;
    }

    private static HeadlessHost FromTheOpenCodeDoor()
    {
        var host = Chapter(4, livingRoomAndCorridor: false);
        // The warehouse's code door slides open as its chapter starts (its flag is set).
        host.Seconds(1.5f);
        return host;
    }

    /// <summary>
    /// Step by step from the warehouse through the passage, the living room and the hall into the corridor: the next
    /// thing is reached from the area walked so far (doors from their front), and what the chain shows later is out of
    /// the ray's reach from every spot until its step has shown it.
    /// </summary>
    [Fact]
    public void Each_step_is_reached_from_where_the_player_is_and_nothing_before_the_chain_shows_it()
    {
        using var host = FromTheOpenCodeDoor();
        var reach = new Reach(host);
        var doors = reach.Doors();
        var faults = new List<string>();
        for (int step = 0; step < Chain.Length; step++)
        {
            var area = reach.Area(reach.PlayerPosition);
            var (path, act, _) = Chain[step];
            var target = Object(host, path);
            var door = doors.FirstOrDefault(d => d.Leaf.GameObject == target);
            if (Unreached(reach, target, area, door?.Front) is { } why)
                faults.Add($"step {step + 1} ({path}): {why}");
            foreach (var (later, _, shownBy) in Chain.Skip(step + 1))
            {
                var hidden = Object(host, later);
                if (shownBy == null || StepOf(shownBy) < step || !hidden.ActiveInHierarchy) continue;
                if (reach.Spot(hidden, area) is { } spot)
                    faults.Add($"before step {step + 1}: {later} is already reached from ({spot.X:0.0}, {spot.Z:0.0})");
            }
            Do(host, target, act);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// The living room's and the corridor's doors that open on furniture (the cabinet's, the clock's glass, the inner
    /// door, the corridor door, the church door), each opened alone from the start of the corridor's chapter, cover
    /// nothing that the ray reached before.
    /// </summary>
    [Fact]
    public void An_open_door_covers_no_other_step()
    {
        string[] openers =
        {
            "/LivingRoom/Cabinet/Hinge/keting_guizi", "/LivingRoom/LivingRoomInnerDoor/Hinge/keting_door",
            "/Corridor/Clock/Hinge/zoulang_door", "/Church/jiaotang_Door/Hinge/jiaotang_door",
        };
        var faults = new List<string>();
        foreach (var opener in openers)
        {
            using var host = Chapter(6, livingRoomAndCorridor: true);
            host.Seconds(1.5f);
            var reach = new Reach(host);
            var doors = reach.Doors();
            System.Numerics.Vector3? FrontOf(GameObject t) => doors.FirstOrDefault(d => d.Leaf.GameObject == t)?.Front;
            var targets = Chain.Select(s => Object(host, s.Path))
                .Where(t => t.ActiveInHierarchy && t.GetComponent<Collider>() is { Enabled: true } && t != Object(host, opener))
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

    private static string? Unreached(Reach reach, GameObject target, bool[] area, System.Numerics.Vector3? front)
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

    // Does the step as its mechanism or item would (an item through a bag cell, as the use button does), then lets
    // glides, swings and delayed colliders settle.
    private static void Do(HeadlessHost host, GameObject target, Act act)
    {
        var jiguan = target.GetComponent<BaseJiguan>();
        if (act == Act.Take) target.SetActive(false);
        else if (act == Act.Use && jiguan!.happendKey is not (JiguanManager.JiguanKeyType.None or JiguanManager.JiguanKeyType.PassWord))
        {
            var item = host.World.AllComponents<KeyObject>().First(k => k.KeyType == jiguan.happendKey);
            var cell = host.World.AllComponents<BagCell>().First();
            cell.keyData = item;
            jiguan.EventAniHappendWithKey(cell);
        }
        else jiguan!.EventAniHappend();
        host.Seconds(3f);
    }
}
