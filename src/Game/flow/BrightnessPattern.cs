// The brightness test pattern: dark squares lit as the renderer lights the scene, to set the brightness by.
using System.Numerics;
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Scenes;
using Nighthouse.Platform.UI;

namespace Nighthouse.Game;

/// <summary>
/// Each square is a grey near black, multiplied by the brightness setting as the lit shader multiplies the
/// scene's colour, so the player raises the brightness until the faintest square can just be told from the
/// black behind it, and no further.
/// </summary>
public class BrightnessPattern : Behaviour
{
    /// <summary>The squares, faintest first.</summary>
    public List<Image?> squares = new();

    /// <summary>Their grey at brightness 1.</summary>
    public List<float> levels = new();

    protected override void OnStart() => Paint();

    protected override void OnFrame() => Paint();

    private void Paint()
    {
        float brightness = Settings.Current.Brightness;
        for (int i = 0; i < squares.Count && i < levels.Count; i++)
        {
            if (squares[i] is not { } image) continue;
            float grey = Math.Clamp(levels[i] * brightness, 0f, 1f);
            image.Color = new Vector4(grey, grey, grey, 1f);
        }
    }
}
