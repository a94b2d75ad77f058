// Finds system fonts through fontconfig's fc-match: a file and the face index inside it.
using System.ComponentModel;
using System.Diagnostics;
using Nighthouse.Platform.Application;

namespace Nighthouse.Desktop.Fonts;

public readonly record struct FontFace(string File, int Index, string Family);

public static class FontLocator
{
    /// <summary>The face fontconfig picks for a pattern, or null when fc-match is missing or gives nothing usable.</summary>
    public static FontFace? Match(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}\n%{index}\n%{family}\n");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(5000)) { p.Kill(); return null; }
            if (p.ExitCode != 0) return null;
            var lines = output.Split('\n');
            if (lines.Length < 2 || !File.Exists(lines[0])) return null;
            int index = int.TryParse(lines[1], out var i) ? i : 0;
            var family = lines.Length > 2 ? lines[2].Split(',')[0] : "";
            return new FontFace(lines[0], index, family);
        }
        catch (Exception ex) when (ex is Win32Exception or IOException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>A Noto Sans CJK face for the language (the regional glyph forms), or null when it is not installed.</summary>
    public static FontFace? Cjk(SystemLanguage language)
    {
        var family = language switch
        {
            SystemLanguage.Korean => "Noto Sans CJK KR",
            SystemLanguage.Chinese or SystemLanguage.ChineseSimplified => "Noto Sans CJK SC",
            SystemLanguage.ChineseTraditional => "Noto Sans CJK TC",
            _ => "Noto Sans CJK JP",
        };
        var face = Match(family);
        // fc-match always answers with something; only a CJK family will do.
        return face is { } f && f.Family.Contains("CJK", StringComparison.Ordinal) ? f : null;
    }

    public static FontFace? Latin()
    {
        var face = Match("sans-serif");
        return face is { } f && (f.File.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.File.EndsWith(".otf", StringComparison.OrdinalIgnoreCase) ||
                                 f.File.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase)) ? f : null;
    }
}
