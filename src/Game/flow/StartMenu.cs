// The title menu: Start, Load, Quit and Options, each with the press sound.
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Audio;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Game;

public class StartMenu : Behaviour
{
    [Required] public GameObject? option;
    public AudioClip? OpenDoorSound;
    public AudioSource? source;

    protected override void OnStart()
    {
        option?.SetActive(false);
        source = GetComponent<AudioSource>();
    }

    /// <summary>Starts the game scene at the chapter already chosen (Index is left as it is).</summary>
    public void OnclickStartButton()
    {
        World.RequestLoad(LevelMenuControl.GameScene);
        PlaySound();
    }

    public void OnclickLoadButton()
    {
        World.RequestLoad("LevelMenu");
        PlaySound();
    }

    public void OnclickQuitButton()
    {
        App.Quit();
        PlaySound();
    }

    public void OnclickoptionButton()
    {
        option?.SetActive(true);
        PlaySound();
    }

    private void PlaySound() => source?.PlayOneShot(OpenDoorSound, 1f);
}
