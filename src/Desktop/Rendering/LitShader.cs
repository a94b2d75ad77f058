// The one lit shader: uploads the frame's lights, fog and brightness, and each material's surface values.
using System.Numerics;
using Nighthouse.Platform.Content.Surfaces;
using Raylib_cs;

namespace Nighthouse.Desktop.Rendering;

/// <summary>A light as the shader sees it, already in Raylib's space.</summary>
internal readonly record struct ShaderLight(Vector3 Position, Vector3 Colour, Vector3 Direction, float Range, float SpotAngle, bool IsSpot, bool IsHanging = false);

internal sealed class LitShader : IDisposable
{
    private readonly int _viewPos, _lightCount, _lightPos, _lightColour, _lightDir, _lightParams;
    private readonly int _baked;
    private float _lastBaked = -1f;
    private Vector3 _lastAmbient = new(-1f);
    private readonly int _ambient, _fogColour, _fogDensity, _brightness, _uvScale, _specular, _shininess, _gloss, _metallic, _sheen;
    private readonly Vector3[] _pos = new Vector3[ShaderSources.MaxLights];
    private readonly Vector3[] _col = new Vector3[ShaderSources.MaxLights];
    private readonly Vector3[] _dir = new Vector3[ShaderSources.MaxLights];
    private readonly Vector4[] _par = new Vector4[ShaderSources.MaxLights];
    private readonly int[] _lastPicked = new int[ShaderSources.MaxLights];
    private int _lastCount = -1;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
        Valid = Raylib.IsShaderValid(Shader);
        _viewPos = Loc("viewPos");
        _lightCount = Loc("lightCount");
        _lightPos = Loc("lightPos");
        _lightColour = Loc("lightColor");
        _lightDir = Loc("lightDir");
        _lightParams = Loc("lightParams");
        _ambient = Loc("ambient");
        _baked = Loc("baked");
        _fogColour = Loc("fogColor");
        _fogDensity = Loc("fogDensity");
        _brightness = Loc("brightness");
        _uvScale = Loc("uvScale");
        _specular = Loc("specular");
        _shininess = Loc("shininess");
        _gloss = Loc("gloss");
        _metallic = Loc("metallic");
        _sheen = Loc("sheen");
    }

    public Shader Shader { get; }

    /// <summary>False when the driver refused to compile it; materials then keep Raylib's default shader.</summary>
    public bool Valid { get; }

    private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    /// <summary>The frame's values and its first lights (as many as the shader takes).</summary>
    public void SetFrame(Vector3 eye, IReadOnlyList<ShaderLight> lights, RenderSettings settings)
    {
        SetFrame(eye, settings);
        Span<int> all = stackalloc int[ShaderSources.MaxLights];
        int n = Math.Min(lights.Count, all.Length);
        for (int i = 0; i < n; i++) all[i] = i;
        SetLights(lights, all[..n]);
    }

    /// <summary>
    /// The lights that shade what is drawn next: the picked entries of the frame's list. The same pick as the last
    /// one uploads nothing, so batches lit alike cost no uniform traffic.
    /// </summary>
    public void SetLights(IReadOnlyList<ShaderLight> lights, ReadOnlySpan<int> picked)
    {
        int count = Math.Min(picked.Length, ShaderSources.MaxLights);
        if (count == _lastCount && picked[..count].SequenceEqual(_lastPicked.AsSpan(0, count))) return;
        _lastCount = count;
        picked[..count].CopyTo(_lastPicked);
        for (int i = 0; i < count; i++)
        {
            var l = lights[picked[i]];
            _pos[i] = l.Position;
            _col[i] = l.Colour;
            _dir[i] = l.Direction;
            float half = Math.Clamp(l.SpotAngle, 1f, 179f) * 0.5f * MathF.PI / 180f;
            _par[i] = new Vector4(MathF.Max(0.01f, l.Range), MathF.Cos(half), MathF.Cos(half * 0.6f), l.IsSpot ? 1 : l.IsHanging ? 2 : 0);
        }
        Raylib.SetShaderValue(Shader, _lightCount, count, ShaderUniformDataType.Int);
        if (count > 0)
        {
            Raylib.SetShaderValueV(Shader, _lightPos, _pos, ShaderUniformDataType.Vec3, count);
            Raylib.SetShaderValueV(Shader, _lightColour, _col, ShaderUniformDataType.Vec3, count);
            Raylib.SetShaderValueV(Shader, _lightDir, _dir, ShaderUniformDataType.Vec3, count);
            Raylib.SetShaderValueV(Shader, _lightParams, _par, ShaderUniformDataType.Vec4, count);
        }
    }

    /// <summary>The frame's view, fog and brightness (the view's own fog when it has one); the lights follow with <see cref="SetLights"/>.</summary>
    public void SetFrame(Vector3 eye, RenderSettings settings, float? fogDensity = null)
    {
        // A new frame's lights are new values even where the pick repeats the last frame's.
        _lastCount = -1;
        Raylib.SetShaderValue(Shader, _viewPos, eye, ShaderUniformDataType.Vec3);
        _lastBaked = -1f;
        _lastAmbient = new Vector3(-1f);
        SetAmbient(settings.Ambient, baked: false);
        Raylib.SetShaderValue(Shader, _fogColour, settings.FogColour, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogDensity, fogDensity ?? settings.FogDensity, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _brightness, Math.Clamp(settings.Brightness, 0.1f, 4f), ShaderUniformDataType.Float);
    }

    /// <summary>
    /// The ambient light of what is drawn next: its vertices' baked light (a merged batch), or
    /// <paramref name="ambient"/> (a moving object, from the room it stands in). A repeat uploads nothing.
    /// </summary>
    public void SetAmbient(Vector3 ambient, bool baked)
    {
        float flag = baked ? 1f : 0f;
        if (flag != _lastBaked)
        {
            Raylib.SetShaderValue(Shader, _baked, flag, ShaderUniformDataType.Float);
            _lastBaked = flag;
        }
        if (!baked && ambient != _lastAmbient)
        {
            Raylib.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
            _lastAmbient = ambient;
        }
    }

    public void SetSurface(MaterialDef def)
    {
        Raylib.SetShaderValue(Shader, _uvScale, 1f / def.Tile, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _specular, def.Specular, ShaderUniformDataType.Float);
        float shininess = Shininess(def.Roughness);
        Raylib.SetShaderValue(Shader, _shininess, shininess, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _gloss, def.Specular * MathF.Sqrt(shininess) * 0.25f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _metallic, def.Metallic, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _sheen, def.Sheen, ShaderUniformDataType.Float);
    }

    /// <summary>The highlight's exponent: broad and dull on cloth (roughness 1), a pin-point on glass (roughness 0).</summary>
    internal static float Shininess(float roughness)
    {
        float smooth = 1f - Math.Clamp(roughness, 0f, 1f);
        return 2f + smooth * smooth * 400f;
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
