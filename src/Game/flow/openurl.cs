// The store link: opens the application's store page from the settings, whatever the button passes.
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Game;

// The class keeps the lower-case name the scenes use.
#pragma warning disable CS8981

public class openurl : Behaviour
{
    public void OpenURL(string url)
    {
        _ = url;
        App.OpenUrl(Settings.Current.StoreUrl);
    }
}
