// The interface face read into memory: found through fontconfig, cut out of its collection, measured.
using Nighthouse.Platform.Application;

namespace Nighthouse.Desktop.Fonts;

/// <summary>A face ready for raylib, or none (with the warning to log) when no usable font is installed.</summary>
public sealed record FontFaceData(byte[]? Face, string FileType, float HeightPerEm, bool HasCjk, string Description, string? Warning)
{
    /// <summary>The Noto CJK face for the language when installed, else the system's sans-serif face.</summary>
    public static FontFaceData Find(SystemLanguage language)
    {
        var cjk = FontLocator.Cjk(language);
        // Each lookup starts fc-match; the Latin face is only needed without a CJK one.
        return From(cjk, cjk == null ? FontLocator.Latin() : null);
    }

    public static FontFaceData From(FontFace? cjk, FontFace? latin)
    {
        if ((cjk ?? latin) is not { } f) return None("no interface font found through fontconfig; using the built-in font");
        try
        {
            var face = FontCollection.ExtractFace(File.ReadAllBytes(f.File), f.Index);
            return new FontFaceData(face, FontCollection.FileTypeOf(face), FontCollection.HeightPerEm(face), cjk != null,
                $"{f.Family} ({Path.GetFileName(f.File)}, face {f.Index})", null);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return None($"cannot read the font {f.File}: {ex.Message}; using the built-in font");
        }
    }

    private static FontFaceData None(string warning) => new(null, ".ttf", 1f, false, "the built-in font", warning);
}

/// <summary>
/// Finding and cutting out the face takes two fc-match runs and a read of a 19 MB collection; the windowed run
/// starts it on another core before the window opens, and the interface font takes the result when it is made.
/// </summary>
public static class FontPrefetch
{
    private static readonly object Gate = new();
    private static Task<FontFaceData>? _pending;
    private static SystemLanguage _language;

    public static void Start(SystemLanguage language)
    {
        lock (Gate)
        {
            _language = language;
            _pending = Task.Run(() => FontFaceData.Find(language));
        }
    }

    /// <summary>The prefetched face for this language (waiting for it if need be), or one found now.</summary>
    public static FontFaceData Take(SystemLanguage language)
    {
        Task<FontFaceData>? pending;
        lock (Gate)
        {
            pending = _language == language ? _pending : null;
            _pending = null;
        }
        return pending?.GetAwaiter().GetResult() ?? FontFaceData.Find(language);
    }
}
