// The player built in code: body with a character mover and FirstPersonExample, a camera child, footsteps, curtain and panel.
using System.Numerics;
using Nighthouse.Platform.Animation;
using Nighthouse.Platform.Audio;
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Game.Tests.Player;

public sealed class PlayerRigFixture
{
    public PlayerRigFixture(World world, Vector3 position = default)
    {
        world.BeginDeferredWake();
        try
        {
            Body = world.CreateObject("Player");
            Body.Tag = "Player";
            Body.Transform.Position = position;
            Mover = Body.AddComponent<CharacterMover>();
            Camera = world.CreateObject("Camera", Body.Transform);
            Camera.Tag = "MainCamera";
            Camera.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
            Camera.AddComponent<Camera>();
            DeathMotion = Camera.AddComponent<AnimationController>();
            DeathMotion.Enabled = false;
            var feet = world.CreateObject("Footsteps", Body.Transform);
            Footstep = feet.AddComponent<AudioSource>();
            Footstep.Clip = new AudioClip("steps", new float[200], 100);
            Footstep.Loop = true;
            Footstep.PlayWhenEnabled = true;
            Footstep.Enabled = false;
            Curtain = world.CreateObject("Curtain");
            Panel = world.CreateObject("GameOverPanel", Curtain.Transform);
            Panel.SetActive(false);
            Curtain.SetActive(false);
            TopUi = world.CreateObject("TopUi");
            TopUi.SetActive(false);
            Controller = Body.AddComponent<FirstPersonExample>();
            Controller.Footstep = Footstep;
            Controller.Curtain = Curtain;
            Controller.TopUi = TopUi;
        }
        finally
        {
            world.EndDeferredWake();
        }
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
