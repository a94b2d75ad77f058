// The read-me button: shows and hides the read-me panel.
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Game;

// The class keeps the lower-case name the scenes use.
#pragma warning disable CS8981

public class readme : Behaviour
{
    public bool isOpen;
    [Required] public GameObject? readme01;

    public void onclick()
    {
        isOpen = !isOpen;
        readme01?.SetActive(isOpen);
    }
}
