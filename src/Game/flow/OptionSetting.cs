// The player's options that the options panels offer, one row each.
namespace Nighthouse.Game;

public enum OptionSetting
{
    LookSensitivity,
    InvertLook,
    Brightness,
    MasterVolume,
    MusicVolume,
    FullScreen,
    RenderScale,
    Language,
}
