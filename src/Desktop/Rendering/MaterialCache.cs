// Materials and their generated textures on the GPU, made once by name from the content library's checked recipes.
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Content;
using Nighthouse.Platform.Content.Surfaces;
using Nighthouse.Platform.UI;
using Raylib_cs;

namespace Nighthouse.Desktop.Rendering;

internal sealed class GpuMaterial(MaterialDef def, Material material)
{
    public MaterialDef Def { get; } = def;
    public Material Material { get; } = material;
}

internal sealed class MaterialCache : IDisposable
{
    private readonly ContentLibrary? _library;
    private readonly LitShader _shader;
    private readonly Dictionary<string, GpuMaterial> _materials = new();
    private readonly Dictionary<string, Texture2D?> _textures = new();
    private readonly HashSet<string> _reported = new();

    // Texture recipes read and painted on other cores from the moment the window opens, so the first frame of a
    // scene only uploads them.
    private readonly Dictionary<string, Task<(TextureRecipe Recipe, byte[] Levels, int Count)>> _painting = new();

    /// <summary>A scene's materials were checked when it loaded, through the same library; a null library draws everything plain.</summary>
    public MaterialCache(ContentLibrary? library, LitShader shader)
    {
        _library = library;
        _shader = shader;
    }

    public MaterialCache(string? contentRoot, LitShader shader)
        : this(contentRoot == null ? null : new ContentLibrary(contentRoot), shader)
    {
    }

    // Two cores paint: the window opening and the scene's load go on beside them rather than waiting for a core.
    private static readonly TaskScheduler Painters = new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, 2).ConcurrentScheduler;

    /// <summary>
    /// Starts reading and painting every texture recipe of the content folder on the thread pool, each through a
    /// library of its own (a library is not shared between threads). A recipe that does not read is left for its
    /// first use to report.
    /// </summary>
    public void StartPainting()
    {
        if (_library == null || !_library.IsAssetType(typeof(TextureRecipe))) return;
        string root = _library.Root;
        foreach (var name in _library.Names(typeof(TextureRecipe)))
        {
            if (_painting.ContainsKey(name)) continue;
            _painting[name] = Task.Factory.StartNew(() =>
            {
                var recipe = new ContentLibrary(root).Get<TextureRecipe>(name) ?? throw new FileNotFoundException(name);
                var levels = MipChain.Build(TextureGenerator.Generate(recipe), recipe.Size, recipe.Size, out int count);
                return (recipe, levels, count);
            }, CancellationToken.None, TaskCreationOptions.None, Painters);
        }
    }

    /// <summary>The levels painted ahead for a recipe, or null (none started, or it failed: the recipe is then read here and reports).</summary>
    private (TextureRecipe Recipe, byte[] Levels, int Count)? Painted(string name)
    {
        if (!_painting.Remove(name, out var painting)) return null;
        try { return painting.GetAwaiter().GetResult(); }
        catch (Exception ex) when (ex is ContentException or IOException or InvalidOperationException) { return null; }
    }

    /// <summary>The material of that name; a missing or bad file is reported once and drawn in the plain default.</summary>
    public GpuMaterial Get(string name)
    {
        if (_materials.TryGetValue(name, out var cached)) return cached;
        var def = LoadDef(name);
        var material = Raylib.LoadMaterialDefault();
        if (_shader.Valid) material.Shader = _shader.Shader;
        unsafe
        {
            var c = def.Colour;
            material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color((byte)(c.X * 255 + 0.5f), (byte)(c.Y * 255 + 0.5f), (byte)(c.Z * 255 + 0.5f), (byte)255);
            if (def.Texture != null && GetTexture(def.Texture) is { } tex)
                material.Maps[(int)MaterialMapIndex.Albedo].Texture = tex;
            else if (def.Picture != null && GetPicture(def.Picture) is { } picture)
                material.Maps[(int)MaterialMapIndex.Albedo].Texture = picture;
        }
        var gpu = new GpuMaterial(def, material);
        _materials[name] = gpu;
        return gpu;
    }

    private MaterialDef LoadDef(string name)
    {
        try
        {
            if (_library?.Get<MaterialDef>(name) is { } def) return def;
            // Objects made in code name materials no load has checked.
            if (name != MaterialDef.Fallback.Name) Report(name, $"material \"{name}\" not found in content/materials; drawing it plain", warning: true);
        }
        catch (ContentException ex)
        {
            Report(name, ex.Message);
        }
        return MaterialDef.Fallback with { Name = name };
    }

    private Texture2D? GetTexture(string name)
    {
        if (_textures.TryGetValue(name, out var cached)) return cached;
        Texture2D? result = null;
        try
        {
            if (Painted(name) is { } painted) result = Upload(painted.Recipe, painted.Levels, painted.Count);
            else if (_library?.Get<TextureRecipe>(name) is { } recipe) result = Upload(recipe);
            else Report("texture:" + name, $"texture recipe \"{name}\" not found in content/textures");
        }
        catch (ContentException ex)
        {
            Report("texture:" + name, ex.Message);
        }
        _textures[name] = result;
        return result;
    }

    /// <summary>A decal's picture, painted from its sprite recipe: shown once, so its edges do not wrap round.</summary>
    private unsafe Texture2D? GetPicture(string name)
    {
        string key = "picture:" + name;
        if (_textures.TryGetValue(key, out var cached)) return cached;
        Texture2D? result = null;
        try
        {
            if (_library?.Get<Sprite>(name) is { } sprite)
            {
                var levels = MipChain.Build(sprite.Rgba, sprite.Width, sprite.Height, out int count);
                var texture = MipChain.Upload(levels, sprite.Width, sprite.Height, count);
                Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
                result = texture;
            }
            else Report(key, $"picture \"{name}\" not found in content/sprites");
        }
        catch (ContentException ex)
        {
            Report(key, ex.Message);
        }
        _textures[key] = result;
        return result;
    }

    /// <summary>Makes a texture from a recipe: repeating, mipmapped, filtered.</summary>
    public static Texture2D Upload(TextureRecipe recipe)
    {
        var levels = MipChain.Build(TextureGenerator.Generate(recipe), recipe.Size, recipe.Size, out int count);
        return Upload(recipe, levels, count);
    }

    private static Texture2D Upload(TextureRecipe recipe, byte[] levels, int count)
    {
        var texture = MipChain.Upload(levels, recipe.Size, recipe.Size, count);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        return texture;
    }

    private void Report(string key, string message, bool warning = false)
    {
        if (!_reported.Add(key)) return;
        if (warning) Log.Warning(message);
        else Log.Error(message);
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values)
            if (t is { } tex) Raylib.UnloadTexture(tex);
        // Materials share the shader and textures freed above; only their map arrays remain.
        foreach (var m in _materials.Values)
            unsafe { Raylib.MemFree(m.Material.Maps); }
        _materials.Clear();
        _textures.Clear();
    }
}
