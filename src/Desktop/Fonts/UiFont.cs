// The interface font: a system face found through fontconfig, with an atlas of the codepoints in use.
using System.Diagnostics;
using Nighthouse.Platform.Application;
using Raylib_cs;

namespace Nighthouse.Desktop.Fonts;

/// <summary>
/// One atlas from the codepoints the loaded texts use plus ASCII (never all of CJK: thousands of glyphs
/// take hundreds of milliseconds and a huge texture). New codepoints, e.g. after a scene load, rebuild it.
/// A Noto CJK face serves every language when installed (it carries Latin too); otherwise the system's
/// sans-serif face; otherwise raylib's built-in font, with one warning.
/// </summary>
public sealed class UiFont : IDisposable
{
    /// <summary>Pixel size the glyphs are rasterised at; labels scale from it.</summary>
    public const int AtlasSize = 64;

    private readonly byte[]? _face;
    private readonly string _fileType;
    private readonly bool _hasCjk;
    private readonly HashSet<int> _inAtlas = new();
    private readonly HashSet<int> _wanted = new();
    private bool _dirty = true;
    private bool _warnedCjk;
    private bool _broken;
    private Font _font;
    private bool _ownsFont;
    private float _heightPerEm = 1f;

    public UiFont(SystemLanguage language) : this(FontPrefetch.Take(language))
    {
    }

    /// <summary>With the faces given (null when not installed); the other constructor asks fontconfig.</summary>
    public UiFont(FontFace? cjk, FontFace? latin) : this(FontFaceData.From(cjk, latin))
    {
    }

    public UiFont(FontFaceData data)
    {
        for (int c = 32; c < 127; c++) _wanted.Add(c);
        _face = data.Face;
        _fileType = data.FileType;
        _heightPerEm = data.HeightPerEm;
        _hasCjk = data.HasCjk;
        Description = data.Description;
        if (data.Warning != null) Log.Warning(data.Warning);
        _font = Raylib.GetFontDefault();
        // One warning in all: without any face, CJK text needs no second one.
        _warnedCjk = _face == null;
    }

    /// <summary>What is in use, for the log.</summary>
    public string Description { get; private set; } = "the built-in font";

    public Font Font => _font;

    /// <summary>How long the latest atlas took to build (a start-up cost worth watching).</summary>
    public double LastBuildMilliseconds { get; private set; }

    public bool IsBuiltIn => !_ownsFont;

    /// <summary>The raylib size to draw at so that the font's em is <paramref name="emPixels"/> (a label's font size).</summary>
    public float DrawSize(float emPixels) => IsBuiltIn ? emPixels : emPixels * _heightPerEm;

    /// <summary>Asks for the codepoints of a text; the atlas grows at the next <see cref="Refresh"/>.</summary>
    public void Require(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            int cp;
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            else cp = text[i];
            if (cp < 32 || _inAtlas.Contains(cp) || !_wanted.Add(cp)) continue;
            _dirty = true;
            if (cp >= 0x2E80 && !_hasCjk && !_warnedCjk)
            {
                _warnedCjk = true;
                Log.Warning("no CJK font installed (Debian: fonts-noto-cjk); Japanese, Chinese and Korean text shows without its glyphs");
            }
        }
    }

    /// <summary>Rebuilds the atlas when texts asked for codepoints it lacks.</summary>
    public void Refresh()
    {
        if (!_dirty) return;
        _dirty = false;
        if (_face == null || _broken) return;
        var codepoints = _wanted.Order().ToArray();
        var watch = Stopwatch.StartNew();
        var font = Raylib.LoadFontFromMemory(_fileType, _face, AtlasSize, codepoints, codepoints.Length);
        LastBuildMilliseconds = watch.Elapsed.TotalMilliseconds;
        if (!Raylib.IsFontValid(font) || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            Log.Warning($"the font {Description} did not load; using the built-in font");
            _broken = true;
            return;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        if (_ownsFont) Raylib.UnloadFont(_font);
        _font = font;
        _ownsFont = true;
        _inAtlas.Clear();
        foreach (var c in codepoints) _inAtlas.Add(c);
    }

    public void Dispose()
    {
        if (_ownsFont) Raylib.UnloadFont(_font);
        _ownsFont = false;
    }
}
