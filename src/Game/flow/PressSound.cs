// Plays a short tap through a shared 2D source whenever the button on the same object is pressed.
using Nighthouse.Platform.Audio;
using Nighthouse.Platform.Scenes;
using Nighthouse.Platform.UI;

namespace Nighthouse.Game;

public class PressSound : Behaviour
{
    public AudioClip? clip;
    public AudioSource? source;
    public float volume = 0.7f;

    private Button? _button;

    protected override void OnWake()
    {
        _button = GetComponent<Button>();
        if (_button != null) _button.Clicked += Play;
    }

    protected override void OnDestroyed()
    {
        if (_button != null) _button.Clicked -= Play;
    }

    private void Play() => source?.PlayOneShot(clip, volume);
}
