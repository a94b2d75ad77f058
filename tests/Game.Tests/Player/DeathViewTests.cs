// Dying: the play interface and the banner go for the fall, and the falling view turns up to the monster's face.
using System.Numerics;
using Nighthouse.Platform.Ads;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Game.Tests.Player;

public class DeathViewTests
{
    /// <summary>
    /// A player rig with a monster, a banner and two widgets, wired to a DeathView. The constructor
    /// ends with one frame, so a test starts with everything running and the player alive.
    /// </summary>
    private sealed class Scene
    {
        public Scene(HeadlessHost host, Vector3 monsterAt)
        {
            var world = host.World;
            Rig = new PlayerRigFixture(world);
            TopBar = world.CreateObject("Top");
            Joystick = world.CreateObject("Joystick");
            // The component sits on TopUi, which is inactive while the player lives and is
            // switched on by death, so that is when the view takes effect.
            View = Rig.TopUi.AddComponent<DeathView>();
            View.view = Rig.Camera.Transform;
            View.hide = [TopBar, Joystick];
            Monster = world.CreateObject("Monster");
            Monster.Tag = DeathView.MonsterTag;
            Monster.Transform.Position = monsterAt;
            // The head is a child of the monster, 1.8 m above its feet, and can turn without
            // turning the body.
            Head = world.CreateObject("Head", Monster.Transform).Transform;
            Head.LocalPosition = new Vector3(0, 1.8f, 0);
            Banner = world.Ads.Network.CreateBanner("unit", BannerSize.Standard, BannerPosition.Bottom);
            Hit = world.CreateObject("Hit");
            Hit.Tag = FirstPersonExample.FatalTag;
            // Out of reach of the body until Die moves it there.
            Hit.Transform.Position = new Vector3(9, 0, 9);
            var box = Hit.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(0.5f, 0.5f, 0.5f);
            host.Frames(1);
        }

        public PlayerRigFixture Rig { get; }
        public GameObject TopBar { get; }
        public GameObject Joystick { get; }
        public DeathView View { get; }
        public GameObject Monster { get; }
        public Transform Head { get; }
        public Banner Banner { get; }
        public GameObject Hit { get; }

        public void Die(HeadlessHost host)
        {
            // The contact is made by moving the box onto the body, and three frames give the
            // physics time to report it.
            Hit.Transform.Position = Rig.Body.Transform.Position;
            host.Frames(3);
        }

        /// <summary>
        /// Worked out anew on each read: the offset is given in the head's own space and turned by
        /// its rotation, so the point moves along as the head turns towards the view.
        /// </summary>
        public Vector3 Face => Head.Position + Vector3.Transform(View.faceOffset, Head.Rotation);
    }

    /// <summary>
    /// The angle between two directions of any length but zero. Rounding can push the dot product
    /// of two parallel unit vectors slightly past 1, where Acos gives NaN, hence the clamp.
    /// Perpendicular directions have a product of 0 and give 90.
    /// </summary>
    private static float Degrees(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * 180f / MathF.PI;

    [Fact]
    public void The_play_widgets_and_the_banner_go_at_the_moment_of_death_and_stay_gone_over_the_fall()
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        var scene = new Scene(host, new Vector3(0, 0, 1));
        Assert.True(scene.TopBar.ActiveSelf && scene.Joystick.ActiveSelf && !scene.Banner.Hidden);

        scene.Die(host);
        Assert.True(scene.Rig.Controller.isDeath);
        Assert.False(scene.TopBar.ActiveSelf);
        Assert.False(scene.Joystick.ActiveSelf);
        Assert.True(scene.Banner.Hidden);
        // Shown again by their own code (a prompt shown by the ray), they are gone again before the frame is drawn.
        scene.TopBar.SetActive(true);
        host.Frames(1);
        Assert.False(scene.TopBar.ActiveSelf);
        // The death's own sequence goes on: the curtain at 2 s, its panel at 4 s.
        host.Seconds(4f);
        Assert.True(scene.Rig.Curtain.ActiveSelf && scene.Rig.Panel.ActiveSelf);
    }

    /// <summary>
    /// The monster stands 1 m straight ahead, then 1 m away behind and to the right (0.8 and -0.6),
    /// then 1.5 m to the left, so the view has to turn by quite different amounts.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.8f, -0.6f)]
    [InlineData(-1.5f, 0f)]
    public void Over_the_fall_the_view_turns_up_to_the_monster_s_face_wherever_it_stands_and_its_face_looks_back(float x, float z)
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        var scene = new Scene(host, new Vector3(x, 0, z));
        var camera = scene.Rig.Camera.Transform;
        scene.Die(host);
        // Late enough for the turn to be finished and still before the curtain comes at 2 s.
        host.Seconds(1.5f);
        Assert.True(Degrees(camera.Forward, scene.Face - camera.Position) < 3f,
            $"the view looks {Degrees(camera.Forward, scene.Face - camera.Position):F1}° away from the face");
        // Measured from the head's own position and not from Face, because this checks the
        // direction the head points in.
        Assert.True(Degrees(scene.Head.Forward, camera.Position - scene.Head.Position) < 3f, "the monster's face does not look back at the view");
    }

    [Fact]
    public void Without_a_monster_near_the_view_falls_as_its_own_animation_has_it()
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        var scene = new Scene(host, new Vector3(0, 0, 1));
        // An inactive monster keeps its tag and its place 1 m away but must not count as present.
        scene.Monster.SetActive(false);
        var before = scene.Rig.Camera.Transform.Rotation;
        scene.Die(host);
        host.Seconds(1.5f);
        // Compared exactly: with no monster to face, nothing may add even a slight turn. The
        // widgets below still go, so hiding them does not depend on a monster.
        Assert.Equal(before, scene.Rig.Camera.Transform.Rotation);
        Assert.False(scene.TopBar.ActiveSelf);
    }
}
