// The in-game top bar: pause and continue, a panel, and the two ways back to the menus.
using Nighthouse.Platform.Scenes;
using Nighthouse.Platform.UI;

namespace Nighthouse.Game;

public class TopControl : Behaviour
{
    [Required] public Image? Img;
    public Sprite?[] Spr = Array.Empty<Sprite?>();
    [Required] public GameObject? ModelPanel;
    [Required] public GameObject? Shade;
    public bool isPause;

    public void OnClick_PauseOrContinueBtn()
    {
        isPause = !isPause;
        Shade?.SetActive(isPause);
        if (isPause)
        {
            AdMobManager.instance?.viewInterstitial();
            ShowPicture(1);
            World.Time.TimeScale = 0f;
        }
        else
        {
            ShowPicture(0);
            World.Time.TimeScale = 1f;
        }
    }

    public void OnClick_ShowPanel()
    {
        ModelPanel?.SetActive(true);
    }

    // The time scale outlives the scene: leaving while paused would start the next scene frozen.
    public void OnClick_ReturnMainSceneBtn()
    {
        World.Time.TimeScale = 1f;
        World.RequestLoad("LevelMenu");
    }

    public void OnClick_ReturnMainmenu()
    {
        World.Time.TimeScale = 1f;
        World.RequestLoad("StartMenu");
    }

    private void ShowPicture(int entry)
    {
        if (Img != null && entry < Spr.Length) Img.Sprite = Spr[entry];
    }
}
