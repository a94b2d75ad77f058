// The music button: pauses or resumes the background music, following whether it plays.
using Nighthouse.Platform.Audio;
using Nighthouse.Platform.Scenes;
using Nighthouse.Platform.UI;

namespace Nighthouse.Game;

// The class keeps the lower-case name the scenes use.
#pragma warning disable CS8981

public class bgm : Behaviour
{
    [Required] public Image? img_Sound;
    public Sprite?[] soundSprites = Array.Empty<Sprite?>();
    [Required] public AudioSource? audioSource_BG;

    public void OnSoundClick()
    {
        if (audioSource_BG == null) return;
        if (audioSource_BG.IsPlaying)
        {
            audioSource_BG.Pause();
            ShowPicture(1);
        }
        else
        {
            audioSource_BG.Play();
            ShowPicture(0);
        }
    }

    private void ShowPicture(int entry)
    {
        if (img_Sound != null && entry < soundSprites.Length) img_Sound.Sprite = soundSprites[entry];
    }
}
