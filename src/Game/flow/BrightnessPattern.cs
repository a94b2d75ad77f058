// The brightness test pattern: dark squares lit as the renderer lights the scene, to set the brightness by.
using System.Numerics;
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Scenes;
using Nighthouse.Platform.UI;

namespace Nighthouse.Game;

/// <summary>
/// Each square is a grey of the house (near black, a dim corner, a lamp-lit wall), multiplied by the brightness
/// setting and rounded off at the top as the lit shader does with the scene's colour, so the squares change as
/// the rooms will: the player raises the brightness until the faintest square can just be told from the black
/// behind it, and sees what the setting does to the rest.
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
            float grey = Math.Clamp(Lit(levels[i] * brightness), 0f, 1f);
            image.Color = new Vector4(grey, grey, grey, 1f);
        }
    }

    /// <summary>The lit shader's soft shoulder on a grey (its brightest channel): about 1.1 times it near black, easing off towards white.</summary>
    public static float Lit(float grey) => grey > 1e-4f ? 1f - MathF.Exp(-grey * 1.1f) : grey * 1.1f;
}
