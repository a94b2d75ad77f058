// Scene data for a mechanism that makes no sound of its own: a clip played through the source on this object when
// an animation controller's bool parameter turns on (a mattress cut open, a switch pressed), another when it turns off.
using Nighthouse.Platform.Animation;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Audio;

public sealed class ParameterSound : Behaviour
{
    private bool _last;
    private AudioSource? _source;

    /// <summary>The controller to listen to; the one on this object when left empty.</summary>
    [SceneData] public AnimationController? Controller { get; set; }

    [SceneData] public string Parameter { get; set; } = "";

    /// <summary>Played when the parameter turns from false to true.</summary>
    [SceneData] public AudioClip? WhenOn { get; set; }

    /// <summary>Played when it turns from true to false.</summary>
    [SceneData] public AudioClip? WhenOff { get; set; }

    [SceneData] public float Volume { get; set; } = 1f;

    protected internal override void OnStart()
    {
        Controller ??= GetComponent<AnimationController>();
        _source = GetComponent<AudioSource>();
        _last = Controller?.GetBool(Parameter) ?? false;
    }

    // After the frame's steps and routines, which are what set the parameters.
    protected internal override void OnLateFrame()
    {
        if (Controller == null) return;
        bool now = Controller.GetBool(Parameter);
        if (now == _last) return;
        _last = now;
        _source?.PlayOneShot(now ? WhenOn : WhenOff, Volume);
    }
}
