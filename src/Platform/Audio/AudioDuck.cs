// While its object is active, the world's sound falls to a level: the pause overlay holds it, the curtain mutes it.
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Audio;

public sealed class AudioDuck : Component
{
    private float _level;
    private float _fade = 0.25f;

    /// <summary>0 to 1: the world's level while this is active (0: silent). Music and the interface are not the world.</summary>
    [SceneData]
    public float Level
    {
        get => _level;
        set => _level = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Seconds the world takes to fall to the level, and to come back once this is gone.</summary>
    [SceneData]
    public float Fade
    {
        get => _fade;
        set => _fade = float.IsFinite(value) ? Math.Clamp(value, 0f, 10f) : 0.25f;
    }

    /// <summary>True: once faded out, the world's sounds stand still and carry on from there afterwards (a pause).</summary>
    [SceneData] public bool Hold { get; set; }

    protected internal override void OnAttached() => World.Audio.AddDuck(this);

    protected internal override void OnDetached() => World.Audio.RemoveDuck(this);
}
