// The scaled 3D view: a render texture at a fraction of the window, scaled up with the finishing pass (vignette, grain).
using System.Numerics;
using Nighthouse.Desktop.Rendering;
using Raylib_cs;

namespace Nighthouse.Desktop.Window;

internal sealed class Presenter : IDisposable
{
    private readonly RenderSettings _settings;
    private readonly Shader _finish;
    private readonly int _vignette, _grain, _time;
    private RenderTexture2D _target;
    private bool _hasTarget;

    public Presenter(RenderSettings settings)
    {
        _settings = settings;
        _finish = Raylib.LoadShaderFromMemory((string?)null, ShaderSources.FinishFragment);
        _vignette = Raylib.GetShaderLocation(_finish, "vignette");
        _grain = Raylib.GetShaderLocation(_finish, "grain");
        _time = Raylib.GetShaderLocation(_finish, "time");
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

    public void Present(int windowWidth, int windowHeight, float time)
    {
        Raylib.SetShaderValue(_finish, _vignette, _settings.Vignette, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_finish, _grain, _settings.Grain, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_finish, _time, time, ShaderUniformDataType.Float);
        Raylib.BeginShaderMode(_finish);
        // Render textures are stored bottom-up: a negative source height flips them upright.
        var source = new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height);
        Raylib.DrawTexturePro(_target.Texture, source, new Rectangle(0, 0, windowWidth, windowHeight), Vector2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (_hasTarget) Raylib.UnloadRenderTexture(_target);
        Raylib.UnloadShader(_finish);
    }
}
