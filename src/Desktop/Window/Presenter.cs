// The scaled 3D view: a render texture at a fraction of the window, finished (edges, vignette, grain) and scaled up to fill it.
using System.Numerics;
using Nighthouse.Desktop.Rendering;
using Raylib_cs;

namespace Nighthouse.Desktop.Window;

internal sealed class Presenter : IDisposable
{
    private readonly RenderSettings _settings;
    private readonly FinishPass _finish = new();
    private RenderTexture2D _scene, _finished;
    private bool _hasTargets;

    public Presenter(RenderSettings settings)
    {
        _settings = settings;
    }

    public void BeginScene(int windowWidth, int windowHeight)
    {
        float scale = Math.Clamp(_settings.RenderScale, 0.1f, 1f);
        int w = Math.Max(1, (int)MathF.Round(windowWidth * scale)), h = Math.Max(1, (int)MathF.Round(windowHeight * scale));
        if (!_hasTargets || _scene.Texture.Width != w || _scene.Texture.Height != h)
        {
            Unload();
            // Both filtered: the finishing pass samples between pixels along an edge, and the upscale blends them.
            _scene = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(_scene.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_scene.Texture, TextureWrap.Clamp);
            _finished = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(_finished.Texture, TextureFilter.Bilinear);
            _hasTargets = true;
        }
        Raylib.BeginTextureMode(_scene);
        Raylib.ClearBackground(Color.Black);
    }

    /// <summary>Ends the 3D view and finishes it at its own size; <paramref name="time"/> moves the grain.</summary>
    public void EndScene(float time)
    {
        Raylib.EndTextureMode();
        Raylib.BeginTextureMode(_finished);
        _finish.Draw(_scene.Texture, _settings, time);
        Raylib.EndTextureMode();
    }

    /// <summary>The finished view scaled up to the window.</summary>
    public void Present(int windowWidth, int windowHeight)
    {
        // Render textures are stored bottom-up: a negative source height flips them upright.
        var source = new Rectangle(0, 0, _finished.Texture.Width, -_finished.Texture.Height);
        // The picture is opaque and fills the window: copied without blending, the rasteriser reads nothing back.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(_finished.Texture, source, new Rectangle(0, 0, windowWidth, windowHeight), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void Unload()
    {
        if (!_hasTargets) return;
        Raylib.UnloadRenderTexture(_scene);
        Raylib.UnloadRenderTexture(_finished);
        _hasTargets = false;
    }

    public void Dispose()
    {
        Unload();
        _finish.Dispose();
    }
}
