/*
 * Checks what a fatal contact does to the player and what it leaves alone. Each test loads the
 * player rig, puts a small trigger box some metres away, runs one frame and then lays the box on
 * the body with Touch. From that moment the game over sequence runs on the world's scaled time, so
 * the tests step the clock and look at the curtain and its panel at set marks. The frame before
 * Touch matters: the contact has to begin while the rig is already running.
 */
using System.Numerics;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Game.Tests.Player;

public class DeathTests
{
    private static GameObject AddHitObject(World world, string tag, Vector3 at)
    {
        var go = world.CreateObject("Hit");
        go.Tag = tag;
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.5f, 0.5f, 0.5f);
        return go;
    }

    private static void Touch(HeadlessHost host, PlayerRigFixture rig, GameObject hit)
    {
        // The box is moved onto the body, not the body to the box, so the player's own position
        // stays untouched. Three frames last 0.05 s and hold at least two physics steps.
        hit.Transform.Position = rig.Body.Transform.Position;
        host.Frames(3);
    }

    [Fact]
    public void An_NPC_contact_kills_the_player_and_brings_the_curtain_at_two_seconds_and_the_panel_at_four()
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        var rig = new PlayerRigFixture(host.World);
        var hit = AddHitObject(host.World, "NPC", new Vector3(5f, 0f, 0f));
        host.Frames(1);

        Touch(host, rig, hit);

        Assert.True(rig.Controller.isDeath);
        Assert.True(rig.TopUi.ActiveSelf);
        Assert.True(rig.DeathMotion.Enabled);
        Assert.False(rig.Curtain.ActiveSelf);
        // Counted from the contact this is about 2.05 s, just past the curtain's mark, and the
        // next wait ends at about 4.05 s, just past the panel's.
        host.Seconds(2f);
        Assert.True(rig.Curtain.ActiveSelf);
        Assert.False(rig.Panel.ActiveSelf);
        host.Seconds(2f);
        Assert.True(rig.Panel.ActiveSelf);
    }

    /// <summary>
    /// The last two cases pin down the comparison: the tag must match whole and in the same case,
    /// so neither a longer tag nor a lower case one kills.
    /// </summary>
    [Theory]
    [InlineData("Player")]
    [InlineData("Key")]
    [InlineData("NPC2")]
    [InlineData("npc")]
    public void A_contact_with_anything_but_an_NPC_has_no_effect(string tag)
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        var rig = new PlayerRigFixture(host.World);
        var hit = AddHitObject(host.World, tag, new Vector3(5f, 0f, 0f));
        host.Frames(1);

        Touch(host, rig, hit);
        // Longer than the whole sequence, so a death that showed itself late would also be caught.
        host.Seconds(4.5f);

        Assert.False(rig.Controller.isDeath);
        Assert.False(rig.TopUi.ActiveSelf);
        Assert.False(rig.Curtain.ActiveSelf);
    }

    [Fact]
    public void After_death_look_and_walk_stop_but_the_footsteps_still_follow_the_joystick()
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        // The body hangs 20 m up with no floor, where a living player would fall. An unchanged
        // position therefore shows that gravity has stopped along with the walking.
        var rig = new PlayerRigFixture(host.World, new Vector3(0f, 20f, 0f));
        var hit = AddHitObject(host.World, "NPC", new Vector3(5f, 0f, 0f));
        host.Frames(1);
        Touch(host, rig, hit);
        var at = rig.Body.Transform.Position;
        var yaw = rig.Body.Transform.EulerAngles.Y;

        host.World.Input.HoldAxis("Joystick", new Vector2(1f, 0f));
        host.World.Input.HoldAxis("Touchpad", new Vector2(1f, 1f));
        host.Frames(10);

        Assert.Equal(at, rig.Body.Transform.Position);
        Assert.Equal(yaw, rig.Body.Transform.EulerAngles.Y);
        Assert.True(rig.Footstep.Enabled);
        host.World.Input.HoldAxis("Joystick", Vector2.Zero);
        host.Frames(2);
        Assert.False(rig.Footstep.Enabled);
    }

    [Fact]
    public void While_paused_the_game_over_sequence_holds_and_resumes_where_it_stopped()
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        var rig = new PlayerRigFixture(host.World);
        var hit = AddHitObject(host.World, "NPC", new Vector3(5f, 0f, 0f));
        host.Frames(1);
        Touch(host, rig, hit);
        host.Seconds(1f);

        host.World.Time.TimeScale = 0f;
        // Five seconds of frames at time scale zero add nothing to the sequence, which stays at
        // about 1 s.
        host.Seconds(5f);
        Assert.False(rig.Curtain.ActiveSelf);
        host.World.Time.TimeScale = 1f;
        // About 1 s before the pause and 1.1 s after it pass the 2 s mark only when added up; a
        // sequence begun anew would still be waiting.
        host.Seconds(1.1f);
        Assert.True(rig.Curtain.ActiveSelf);
    }
}
