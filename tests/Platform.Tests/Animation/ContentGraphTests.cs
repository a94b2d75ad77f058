// The shipped animation graphs load and lead from the game's parameters to the states it reads.
using Nighthouse.Platform.Animation;
using Nighthouse.Platform.Content;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Maths;
using static Nighthouse.Platform.Tests.Animation.AnimFixture;

namespace Nighthouse.Platform.Tests.Animation;

/// <summary>
/// Checks the graphs in the content folder against the names used for them elsewhere: each one
/// loads, has the parameters listed here and reaches the expected states. The tests take graphs
/// from one shared library and put them on objects made by Animated, with children named as the
/// graphs' paths expect. They then set parameters, speed or the enabled flag and let the host run
/// before reading state and pose.
/// </summary>
public class ContentGraphTests
{
    private static readonly ContentLibrary Library = new(ContentLibrary.FindRoot());

    /// <summary>
    /// One test case is made for each graph name in the library, so a newly added file is covered
    /// without a change here.
    /// </summary>
    public static TheoryData<string> GraphNames() => new(Library.Names(typeof(AnimationGraph)));

    [Theory]
    [MemberData(nameof(GraphNames))]
    public void Every_shipped_graph_loads(string name) => Assert.NotNull(Library.Get<AnimationGraph>(name));

    /// <summary>
    /// Parameter names are matched exactly, case included, and SetBool with an unknown name has no
    /// effect on the states and raises no error. A changed spelling would therefore go unnoticed in
    /// play, so the odd spellings here have to stay as they are.
    /// </summary>
    [Theory]
    [InlineData("door", "isOpen")]
    [InlineData("door_leaf", "isOpen")]
    [InlineData("bed", "isOpen")]
    [InlineData("chest", "isOpen")]
    [InlineData("joke_box", "isOpen")]
    [InlineData("switch", "ClickSwitch")]
    [InlineData("door_lower", "isopen")]
    [InlineData("box", "boxopen")]
    [InlineData("curtain", "isOpen")]
    [InlineData("curtain", "isClose")]
    [InlineData("wood_gun", "attack")]
    [InlineData("monster", "Walk")]
    [InlineData("monster", "Attackbool")]
    [InlineData("monster", "damege")]
    public void The_graphs_have_the_parameters_the_game_sets(string graph, string parameter) =>
        Assert.True(Library.Get<AnimationGraph>(graph)!.ParameterIndex(parameter) >= 0);

    /// <summary>
    /// In the last row Walk and damege are both true, and damage must win.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, "Base Layer.chara02_idle")]
    [InlineData(true, false, false, "Base Layer.chara02_walk")]
    [InlineData(false, true, false, "Base Layer.chara02_attack01")]
    [InlineData(true, false, true, "Base Layer.chara02_damage")]
    public void The_monster_graph_leads_from_its_parameters_to_the_states_the_chaser_reads(bool walk, bool attack, bool damage, string state)
    {
        using var host = new HeadlessHost();
        var monster = Animated(host.World, Library.Get<AnimationGraph>("monster")!, "chara02", "Body", "Head", "ArmL", "ArmR", "LegL", "LegR");
        monster.SetBool("Walk", walk);
        monster.SetBool("Attackbool", attack);
        monster.SetBool("damege", damage);

        // Half a second leaves time for a blend to end; until then CurrentState would still name
        // the old state.
        host.Seconds(0.5f);

        Assert.Equal(state, monster.CurrentState);
        Assert.Equal(0, host.World.ErrorCount);
    }

    [Fact]
    public void The_door_swings_a_quarter_turn_from_where_the_scene_placed_it()
    {
        using var host = new HeadlessHost();
        var door = Animated(host.World, Library.Get<AnimationGraph>("door")!, "Woshi_Door");
        door.Transform.LocalEulerAngles = new(0f, 180f, 0f);
        // This frame starts the default state with the door at 180 degrees, so the swing is
        // measured from there and ends at 90.
        host.Frames(1);
        door.SetBool("isOpen", true);

        host.Seconds(1f);

        Assert.Equal(90f, door.Transform.LocalEulerAngles.Y, 1);
    }

    [Fact]
    public void The_joke_box_frozen_at_speed_zero_stays_shut_until_its_speed_returns()
    {
        using var host = new HeadlessHost();
        var box = Animated(host.World, Library.Get<AnimationGraph>("joke_box")!, "Woshi_joke", "Lid", "Jack");
        // The speed is zero before the first frame, so no time passes in the graph at all.
        box.Speed = 0f;
        host.Seconds(2f);
        Assert.False(Child(box, "Jack").GameObject.ActiveSelf);
        // DeltaAngle compares angles around the circle, so a reading just under 360 counts as
        // close to 0.
        Assert.Equal(0f, Mathx.DeltaAngle(Child(box, "Lid").LocalEulerAngles.X, 0f), 2);

        box.Speed = 1f;
        host.Seconds(1.5f);
        Assert.True(Child(box, "Jack").GameObject.ActiveSelf);
        Assert.Equal("Base Layer.bob", box.CurrentState);
    }

    [Fact]
    public void The_death_camera_falls_when_its_controller_is_enabled()
    {
        using var host = new HeadlessHost();
        var camera = Animated(host.World, Library.Get<AnimationGraph>("player_death")!, "Camera");
        // Disabled before the first frame, the controller must leave the camera at exactly 0.9 for
        // the whole second.
        camera.Enabled = false;
        camera.Transform.LocalPosition = new(0f, 0.9f, 0f);
        host.Seconds(1f);
        Assert.Equal(0.9f, camera.Transform.LocalPosition.Y);

        camera.Enabled = true;
        host.Seconds(1.5f);
        Assert.Equal("Base Layer.Death", camera.CurrentState);
        // The fall is relative to the placed height: 0.9 - 1.2 = -0.3.
        Assert.Equal(-0.3f, camera.Transform.LocalPosition.Y, 3);
    }
}
