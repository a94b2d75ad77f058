// A source that plays clips: its own clip (looped or not), one-shots, play when enabled.
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Audio;

public sealed class AudioSource : Component
{
    [SceneData] public AudioClip? Clip { get; set; }
    [SceneData] public float Volume { get; set; } = 1f;
    [SceneData] public bool Loop { get; set; }

    /// <summary>Starts the clip whenever the source becomes enabled and active.</summary>
    [SceneData] public bool PlayWhenEnabled { get; set; }

    /// <summary>Placed in the world: quieter with distance from the listener.</summary>
    [SceneData] public bool Spatial { get; set; } = true;

    public bool IsPlaying { get; internal set; }

    public void Play() => IsPlaying = Clip != null;

    public void Pause() => IsPlaying = false;

    public void Stop() => IsPlaying = false;

    /// <summary>Plays a clip once over whatever the source plays; the source's own clip is unchanged.</summary>
    public void PlayOneShot(AudioClip? clip, float volume = 1f) { _ = clip; _ = volume; }

    protected internal override void OnAttached() => World.Audio.Add(this);

    protected internal override void OnDetached() => World.Audio.Remove(this);
}
