// A small room for the driver's end-to-end tests and the helper that runs a script against it.
using System.Numerics;
using Nighthouse.Platform.Animation;
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Hosting.Driver;
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;
using Nighthouse.Platform.Tests.Semantics;
using Nighthouse.Platform.Tests.UI;
using Nighthouse.Platform.Timing;

namespace Nighthouse.Platform.Tests.DriverRuns;

public enum LampColour
{
    Warm,
    Cold,
}

public class BaseSwitch : Behaviour
{
    public bool isOn;
}

public sealed class Lamp : BaseSwitch
{
    public float intensity = 1.5f;
    public LampColour colour;
    public GameObject? target;
    public List<int> codes = new() { 1, 2, 3 };
    public Vector3 offset;
    public bool turnOnLater;

    protected internal override void OnStart()
    {
        if (turnOnLater) StartRoutine(TurnOn());
    }

    private IEnumerator<Wait> TurnOn()
    {
        yield return Wait.Seconds(0.5f);
        isOn = true;
        Log.Write("灯 on");
    }
}

public sealed class Thrower : Behaviour
{
    public bool armed;

    /// <summary>Written once at the next frame as an error line (or, with <see cref="asWarning"/>, a warning), without a throw.</summary>
    public string complaint = "";
    public bool asWarning;

    protected internal override void OnFrame()
    {
        if (armed) throw new InvalidOperationException("boom");
        if (complaint.Length == 0) return;
        if (asWarning) Log.Warning(complaint);
        else Log.Error(complaint);
        complaint = "";
    }
}

public sealed class Quitter : Behaviour
{
    public bool quitNow;

    protected internal override void OnFrame()
    {
        if (quitNow) App.Quit();
    }
}

public static class FixtureRecord
{
    public static int Index;
    public static bool IsBedroomOpen;

    public static void Reset()
    {
        Index = 0;
        IsBedroomOpen = false;
    }
}

public static class DriverFixture
{
    /// <summary>A game of the fixture's behaviours whose progress record is <see cref="FixtureRecord"/>.</summary>
    public static GameModule Game { get; } = new([typeof(Lamp).Assembly], typeof(FixtureRecord), [FixtureRecord.Reset]);

    public static FixtureScenes Scenes() => new FixtureScenes()
        .Add("Splash", (world, scene) => world.CreateObject("Logo", null, scene))
        .Add("Room", BuildRoom)
        .Add("Broken", null);

    /// <summary>/Room with two lamps (the second inactive), a door with a box collider and a thrower; /Other beside it.</summary>
    public static void BuildRoom(World world, Scene scene)
    {
        var room = world.CreateObject("Room", null, scene);
        var lamp = world.CreateObject("Lamp", room.Transform);
        lamp.Transform.LocalPosition = new Vector3(1, 2, 3);
        var door = world.CreateObject("Door", room.Transform);
        door.Tag = "jiguan";
        door.AddComponent<BoxCollider>();
        door.AddComponent<AnimationController>();
        lamp.AddComponent<Lamp>().target = door;
        var second = world.CreateObject("Lamp", room.Transform);
        second.AddComponent<Lamp>().intensity = 3f;
        second.SetActive(false);
        world.CreateObject("Thrower", room.Transform).AddComponent<Thrower>();
        world.CreateObject("Quitter", room.Transform).AddComponent<Quitter>();
        world.CreateObject("Other", null, scene);
        BuildCanvas(world);
    }

    /// <summary>/Canvas with Play (clicks /Canvas/Recorder), Locked (not interactable), Under (covered by Cover) and Hidden (inactive).</summary>
    private static void BuildCanvas(World world)
    {
        var canvas = UiFixture.Canvas(world);
        var recorder = world.CreateObject("Recorder", canvas.Transform).AddComponent<ClickRecorder>();
        UiFixture.Button(canvas, "Play", 100, 100, 200, 80, recorder);
        UiFixture.Button(canvas, "Locked", 400, 100, 200, 80, recorder).Interactable = false;
        UiFixture.Button(canvas, "Under", 700, 100, 200, 80, recorder);
        UiFixture.Button(canvas, "Cover", 650, 50, 300, 200);
        UiFixture.Button(canvas, "Hidden", 100, 400, 200, 80, recorder).GameObject.SetActive(false);
    }

    public sealed record Result(int Code, List<string> Lines)
    {
        public string Text => string.Join('\n', Lines);
    }

    /// <summary>Starts in "Room" and runs the script; returns the exit code and every printed line.</summary>
    public static Result Run(string script, string startScene = "Room")
    {
        using var host = new HeadlessHost(Scenes(), game: Game);
        host.World.LoadNow(startScene);
        var output = new StringWriter();
        int code;
        using (var driver = new ScriptDriver(host, output))
            code = driver.Run(script.Split('\n'));
        return new Result(code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToList());
    }
}
