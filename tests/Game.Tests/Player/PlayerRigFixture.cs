// The player from its fixture scene: body with a character mover and FirstPersonExample, camera, footsteps, curtain and panel.
using System.Numerics;
using Nighthouse.Platform.Animation;
using Nighthouse.Platform.Audio;
using Nighthouse.Platform.Physics;
using Nighthouse.Game.Tests.Fixtures;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Game.Tests.Player;

public sealed class PlayerRigFixture
{
    /// <summary>Loads Fixtures/content/scenes/Player.yaml with the body at a world position.</summary>
    public PlayerRigFixture(World world, Vector3 position = default)
    {
        FixtureContent.Load(world, "Player");
        Controller = world.FindComponent<FirstPersonExample>()!;
        Body = Controller.GameObject;
        Body.Transform.Position = position;
        Mover = Body.GetComponent<CharacterMover>()!;
        Camera = Body.Transform.Find("Camera")!.GameObject;
        DeathMotion = Camera.GetComponent<AnimationController>()!;
        Footstep = Controller.Footstep!;
        // A clip, so the loop can be heard to start and stop.
        Footstep.Clip = new AudioClip("steps", new float[200], 100);
        Curtain = Controller.Curtain!;
        Panel = Curtain.Transform.GetChild(0).GameObject;
        TopUi = Controller.TopUi!;
    }

    public GameObject Body { get; }
    public CharacterMover Mover { get; }
    public GameObject Camera { get; }
    public AnimationController DeathMotion { get; }
    public AudioSource Footstep { get; }
    public GameObject Curtain { get; }
    public GameObject Panel { get; }
    public GameObject TopUi { get; }
    public FirstPersonExample Controller { get; }
}
