// The scaled 3D view: a render texture at a fraction of the window, scaled up to fill it.
using System.Numerics;
using Nighthouse.Desktop.Rendering;
using Raylib_cs;

namespace Nighthouse.Desktop.Window;

internal sealed class Presenter : IDisposable
{
    private readonly RenderSettings _settings;
    private RenderTexture2D _target;
    private bool _hasTarget;

    public Presenter(RenderSettings settings)
    {
        _settings = settings;
    }

    public void BeginScene(int windowWidth, int windowHeight)
    {
        float scale = Math.Clamp(_settings.RenderScale, 0.1f, 1f);
        int w = Math.Max(1, (int)MathF.Round(windowWidth * scale)), h = Math.Max(1, (int)MathF.Round(windowHeight * scale));
        if (!_hasTarget || _target.Texture.Width != w || _target.Texture.Height != h)
        {
            if (_hasTarget) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            _hasTarget = true;
        }
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(Color.Black);
    }

    public void EndScene() => Raylib.EndTextureMode();

    /// <summary>Vignette and grain are already in the picture (the lit shader adds them), so this is a plain scaled copy.</summary>
    public void Present(int windowWidth, int windowHeight)
    {
        // Render textures are stored bottom-up: a negative source height flips them upright.
        var source = new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height);
        // The picture is opaque and fills the window: copied without blending, the rasteriser reads nothing back.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(_target.Texture, source, new Rectangle(0, 0, windowWidth, windowHeight), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (_hasTarget) Raylib.UnloadRenderTexture(_target);
    }
}
