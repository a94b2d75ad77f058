// Uploads sprites as textures once and keeps them while the window lives.
using Nighthouse.Desktop.Rendering;
using Nighthouse.Platform.UI;
using Raylib_cs;

namespace Nighthouse.Desktop.Ui;

public sealed class SpriteTextures : IDisposable
{
    /// <summary>
    /// Keyed by object identity, so two sprites with equal pixels get a texture each, and pixels
    /// changed after a sprite's first Get do not reach its texture.
    /// </summary>
    private readonly Dictionary<Sprite, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);

    public Texture2D Get(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite, out var t)) return t;
        var levels = MipChain.Build(sprite.Rgba, sprite.Width, sprite.Height, out int count);
        t = MipChain.Upload(levels, sprite.Width, sprite.Height, count);
        _textures[sprite] = t;
        return t;
    }

    public void Dispose()
    {
        // Unloading needs the window's graphics context, so this must run before the window
        // closes.
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        _textures.Clear();
    }
}
