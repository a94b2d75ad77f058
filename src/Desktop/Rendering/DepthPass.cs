// Lays down depth before the lit pass: the software rasteriser then shades each visible pixel once, not once per overlapping surface.
using Raylib_cs;

namespace Nighthouse.Desktop.Rendering;

internal sealed class DepthPass : IDisposable
{
    private readonly Shader _shader;

    public DepthPass()
    {
        _shader = Raylib.LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        var material = Raylib.LoadMaterialDefault();
        material.Shader = _shader;
        Material = material;
    }

    public Material Material { get; }

    public static void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(false, false, false, false);
    }

    /// <summary>Back to colour; the lit pass's depth test (less or equal) keeps only the nearest surface.</summary>
    public static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, true);
    }

    public void Dispose()
    {
        Raylib.UnloadShader(_shader);
        unsafe { Raylib.MemFree(Material.Maps); }
    }
}
