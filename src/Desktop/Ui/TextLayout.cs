// Breaks a label's text into lines that fit its rect and places them by its alignment.
using System.Drawing;
using System.Numerics;
using System.Text;
using Nighthouse.Platform.UI;
using Raylib_cs;

namespace Nighthouse.Desktop.Ui;

public static class TextLayout
{
    /// <summary>Line step over the drawn size (which is already the face's full height, ascender to descender).</summary>
    public const float LineHeight = 1.05f;

    /// <summary>Raylib's spacing between glyphs: none for a real face, a tenth of the size for the built-in one.</summary>
    public static float Spacing(float size, bool builtIn) => builtIn ? size / 10f : 0f;

    public static float Advance(Font font, int codepoint, float size, float spacing)
    {
        var g = Raylib.GetGlyphInfo(font, codepoint);
        float adv = g.AdvanceX != 0 ? g.AdvanceX : Raylib.GetGlyphAtlasRec(font, codepoint).Width;
        return adv * size / font.BaseSize + spacing;
    }

    /// <summary>
    /// Lines of the text: explicit line breaks always; with <paramref name="wrap"/>, also at the last space
    /// that fits, or between any two CJK characters (they need no spaces), or mid-word when a word alone is too long.
    /// </summary>
    public static List<string> Lines(Font font, string text, float size, float spacing, float width, bool wrap)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (!wrap || width <= 0) { lines.Add(paragraph); continue; }
            var line = new StringBuilder();
            float lineWidth = 0;
            int lastBreak = -1;
            for (int i = 0; i < paragraph.Length; i++)
            {
                char ch = paragraph[i];
                float adv = Advance(font, ch, size, spacing);
                if (lineWidth + adv > width && line.Length > 0 && ch != ' ')
                {
                    if (lastBreak > 0)
                    {
                        var rest = line.ToString(lastBreak, line.Length - lastBreak).TrimStart(' ');
                        lines.Add(line.ToString(0, lastBreak).TrimEnd(' '));
                        line.Clear().Append(rest);
                        lineWidth = Measure(font, rest, size, spacing);
                    }
                    else
                    {
                        lines.Add(line.ToString());
                        line.Clear();
                        lineWidth = 0;
                    }
                    lastBreak = -1;
                }
                line.Append(ch);
                lineWidth += adv;
                // A line may break after a space or after any CJK character.
                if (ch == ' ' || IsCjk(ch)) lastBreak = line.Length;
            }
            lines.Add(line.ToString().TrimEnd(' '));
        }
        return lines;
    }

    public static float Measure(Font font, string line, float size, float spacing)
    {
        float w = 0;
        foreach (var ch in line) w += Advance(font, ch, size, spacing);
        return w;
    }

    /// <summary>The top-left corner of each line inside the rect for the alignment.</summary>
    public static Vector2 LinePosition(RectangleF rect, TextAlign align, int index, int count, float lineWidth, float size)
    {
        float blockHeight = count * size * LineHeight;
        int column = (int)align % 3;
        int row = (int)align / 3;
        float x = column switch
        {
            0 => rect.X,
            1 => rect.X + (rect.Width - lineWidth) / 2,
            _ => rect.Right - lineWidth,
        };
        float y = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - blockHeight) / 2,
            _ => rect.Bottom - blockHeight,
        };
        return new Vector2(x, y + index * size * LineHeight + size * (LineHeight - 1) / 2);
    }

    private static bool IsCjk(char c) => c >= 0x2E80 && c <= 0x9FFF || c >= 0xAC00 && c <= 0xD7AF || c >= 0xF900 && c <= 0xFAFF || c >= 0xFF00 && c <= 0xFFEF;
}
