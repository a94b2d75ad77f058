// The scaled view's last pass before it is scaled up: edges smoothed, then the vignette and the grain.
using System.Numerics;
using Raylib_cs;

namespace Nighthouse.Desktop.Rendering;

internal sealed class FinishPass : IDisposable
{
    private readonly Shader _shader;
    private readonly int _smoothing, _vignette, _grain, _time, _resolution;

    public FinishPass()
    {
        _shader = Raylib.LoadShaderFromMemory(ShaderSources.FinishVertex, ShaderSources.FinishFragment);
        Valid = Raylib.IsShaderValid(_shader);
        _smoothing = Raylib.GetShaderLocation(_shader, "smoothing");
        _vignette = Raylib.GetShaderLocation(_shader, "vignette");
        _grain = Raylib.GetShaderLocation(_shader, "grain");
        _time = Raylib.GetShaderLocation(_shader, "time");
        _resolution = Raylib.GetShaderLocation(_shader, "resolution");
    }

    /// <summary>False when the driver refused the shader: the view is then copied as it is.</summary>
    public bool Valid { get; }

    /// <summary>Draws <paramref name="scene"/> (a render texture, stored bottom-up) into the current target at its own size.</summary>
    public void Draw(Texture2D scene, RenderSettings settings, float time)
    {
        var size = new Vector2(scene.Width, scene.Height);
        var source = new Rectangle(0, 0, scene.Width, -scene.Height);
        if (!Valid)
        {
            Raylib.DrawTexturePro(scene, source, new Rectangle(0, 0, size.X, size.Y), Vector2.Zero, 0f, Color.White);
            return;
        }
        Raylib.BeginShaderMode(_shader);
        Raylib.SetShaderValue(_shader, _smoothing, settings.SmoothEdges ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _vignette, settings.Vignette, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _grain, settings.Grain, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _time, time, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _resolution, size, ShaderUniformDataType.Vec2);
        // Every pixel is written: copied without blending, the rasteriser reads nothing back.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(scene, source, new Rectangle(0, 0, size.X, size.Y), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndShaderMode();
    }

    public void Dispose() => Raylib.UnloadShader(_shader);
}
