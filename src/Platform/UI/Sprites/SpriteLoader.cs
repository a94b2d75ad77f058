// Builds sprites from the recipes in content/sprites/NAME.yaml (shapes, strokes, gradients, noise).
using System.Numerics;
using Nighthouse.Platform.Content;
using YamlDotNet.RepresentationModel;

namespace Nighthouse.Platform.UI.Sprites;

/// <summary>
/// A recipe: <c>size: [w, h]</c> (pixels, default 128×128) and <c>layers:</c>, painted in order. A layer has a
/// <c>shape</c> (circle: centre, radius; ellipse: centre, radii; rect: min, max or centre, size, and corner;
/// polygon: points; line: from, to, width; polyline: points, width), a <c>fill</c> and/or a <c>stroke</c> with
/// its <c>width</c> (a colour "#rrggbb[aa]", or <c>{linear: {from, to, colors}}</c>, or
/// <c>{radial: {centre, radius, colors}}</c>), and optionally <c>noise: {amount, scale, seed}</c>,
/// <c>rotate</c> (degrees, about <c>pivot</c> or the canvas centre), <c>opacity</c> and <c>mode: erase</c>.
/// Coordinates are pixels from the top-left corner, y down.
/// </summary>
public sealed class SpriteLoader : IAssetLoader
{
    private static readonly string[] LayerKeys =
        ["shape", "centre", "center", "radius", "radii", "min", "max", "size", "corner", "points", "from", "to",
         "width", "fill", "stroke", "noise", "rotate", "pivot", "opacity", "mode"];

    public Type AssetType => typeof(Sprite);

    public string Folder => "sprites";

    /// <summary>
    /// The recipe is checked now, so a bad value fails the scene's load; its pixels are painted on another core
    /// meanwhile (a scene's sprites in parallel), and the first draw waits for them if they are not ready yet.
    /// </summary>
    public object Load(ContentLibrary library, string name, string path)
    {
        var recipe = ReadRecipe(path, File.ReadAllText(path));
        return new Sprite(name, recipe.Width, recipe.Height, Task.Run(recipe.Paint));
    }

    /// <summary>Parses and rasterises a recipe's text; <paramref name="path"/> is what errors name.</summary>
    public static Sprite Read(string name, string path, string text) => ReadRecipe(path, text).Rasterise(name);

    private static SpriteRecipe ReadRecipe(string path, string text)
    {
        var nodes = new RecipeNodes(path);
        var root = nodes.Map(nodes.Load(new StringReader(text), causeMessage: true) ?? throw nodes.ErrorAtStart("the recipe is empty"), "a sprite recipe");
        nodes.OnlyKeys(root, "a sprite recipe", "size", "layers");
        var recipe = new SpriteRecipe();
        if (RecipeNodes.Get(root, "size") is { } sizeNode)
        {
            var size = nodes.Point(sizeNode, "size");
            if (size.X < 1 || size.Y < 1 || size.X > 1024 || size.Y > 1024 || size.X != MathF.Floor(size.X) || size.Y != MathF.Floor(size.Y))
                throw nodes.Error(sizeNode, "size must be whole pixels from 1 to 1024");
            recipe.Width = (int)size.X;
            recipe.Height = (int)size.Y;
        }
        var layers = nodes.Seq(nodes.Need(root, "layers", "a sprite recipe"), "layers");
        var canvasCentre = new Vector2(recipe.Width, recipe.Height) / 2f;
        foreach (var layerNode in layers) recipe.Layers.Add(ReadLayer(nodes, nodes.Map(layerNode, "a layer"), canvasCentre));
        return recipe;
    }

    private static SpriteLayer ReadLayer(RecipeNodes n, YamlMappingNode map, Vector2 canvasCentre)
    {
        n.OnlyKeys(map, "a layer", LayerKeys);
        var shapeNode = n.Need(map, "shape", "a layer");
        var kind = n.Text(shapeNode, "shape");
        float width = RecipeNodes.Get(map, "width") is { } wn ? n.Positive(wn, "width") : 2f;
        Shape shape = kind switch
        {
            "circle" => new CircleShape(Centre(n, map), n.Positive(n.Need(map, "radius", "a circle"), "radius")),
            "ellipse" => new EllipseShape(Centre(n, map), Positive(n, n.Need(map, "radii", "an ellipse"), "radii")),
            "rect" => Rect(n, map),
            "polygon" => new PolygonShape(Points(n, n.Need(map, "points", "a polygon"), 3)),
            "line" => new PolylineShape([n.Point(n.Need(map, "from", "a line"), "from"), n.Point(n.Need(map, "to", "a line"), "to")], width),
            "polyline" => new PolylineShape(Points(n, n.Need(map, "points", "a polyline"), 2), width),
            _ => throw n.Error(shapeNode, $"unknown shape \"{kind}\" (known: circle, ellipse, rect, polygon, line, polyline)"),
        };
        bool isLine = kind is "line" or "polyline";
        var layer = new SpriteLayer { Shape = shape, StrokeWidth = width };
        if (RecipeNodes.Get(map, "fill") is { } fill) layer.Fill = ReadPaint(n, fill, "fill");
        if (!isLine && RecipeNodes.Get(map, "stroke") is { } stroke) layer.Stroke = ReadPaint(n, stroke, "stroke");
        if (isLine && RecipeNodes.Get(map, "stroke") is { } lineStroke)
            throw n.Error(lineStroke, "a line is drawn with \"fill\"; its \"width\" is its thickness");
        if (RecipeNodes.Get(map, "noise") is { } noise)
        {
            var nm = n.Map(noise, "noise");
            n.OnlyKeys(nm, "noise", "amount", "scale", "seed");
            float amount = RecipeNodes.Get(nm, "amount") is { } a ? n.Number(a, "amount") : 0.2f;
            float scale = RecipeNodes.Get(nm, "scale") is { } s ? n.Positive(s, "scale") : 8f;
            int seed = RecipeNodes.Get(nm, "seed") is { } sd ? (int)n.Number(sd, "seed") : 1;
            if (layer.Fill == null) throw n.Error(noise, "noise needs a fill to vary");
            layer.Fill = new NoisyPaint(layer.Fill, amount, scale, seed);
        }
        if (RecipeNodes.Get(map, "rotate") is { } rot) layer.Rotate = n.Number(rot, "rotate");
        layer.Pivot = RecipeNodes.Get(map, "pivot") is { } pv ? n.Point(pv, "pivot") : canvasCentre;
        if (RecipeNodes.Get(map, "opacity") is { } op)
        {
            layer.Opacity = n.Number(op, "opacity");
            if (layer.Opacity is < 0 or > 1) throw n.Error(op, "opacity must be from 0 to 1");
        }
        if (RecipeNodes.Get(map, "mode") is { } mode)
        {
            var m = n.Text(mode, "mode");
            layer.Erase = m switch
            {
                "erase" => true,
                "normal" => false,
                _ => throw n.Error(mode, $"unknown mode \"{m}\" (known: normal, erase)"),
            };
        }
        if (!layer.Erase && layer.Fill == null && layer.Stroke == null)
            throw n.Error(map, "a layer needs a fill or a stroke (or mode: erase)");
        return layer;
    }

    private static Vector2 Centre(RecipeNodes n, YamlMappingNode map) =>
        n.Point(RecipeNodes.Get(map, "centre") ?? RecipeNodes.Get(map, "center") ?? throw n.Error(map, "this shape needs \"centre\""), "centre");

    private static Vector2 Positive(RecipeNodes n, YamlNode node, string what)
    {
        var v = n.Point(node, what);
        return v.X > 0 && v.Y > 0 ? v : throw n.Error(node, $"{what} must be greater than 0");
    }

    private static Shape Rect(RecipeNodes n, YamlMappingNode map)
    {
        float corner = RecipeNodes.Get(map, "corner") is { } c ? n.Number(c, "corner") : 0f;
        if (RecipeNodes.Get(map, "min") is { } minNode)
        {
            var min = n.Point(minNode, "min");
            var max = n.Point(n.Need(map, "max", "a rect with min"), "max");
            if (max.X <= min.X || max.Y <= min.Y) throw n.Error(minNode, "a rect's max must lie right of and below its min");
            return new RectShape((min + max) / 2, (max - min) / 2, corner);
        }
        var size = Positive(n, n.Need(map, "size", "a rect without min/max"), "size");
        return new RectShape(Centre(n, map), size / 2, corner);
    }

    private static Vector2[] Points(RecipeNodes n, YamlNode node, int least)
    {
        var seq = n.Seq(node, "points");
        if (seq.Children.Count < least) throw n.Error(node, $"points needs at least {least} points");
        return seq.Children.Select(p => n.Point(p, "a point")).ToArray();
    }

    private static Paint ReadPaint(RecipeNodes n, YamlNode node, string what)
    {
        if (node is YamlScalarNode) return new SolidPaint(n.Color(node, what));
        var map = n.Map(node, what);
        n.OnlyKeys(map, what, "linear", "radial");
        if (RecipeNodes.Get(map, "linear") is { } lin)
        {
            var m = n.Map(lin, "a linear gradient");
            n.OnlyKeys(m, "a linear gradient", "from", "to", "colors");
            return new LinearPaint(n.Point(n.Need(m, "from", "a linear gradient"), "from"), n.Point(n.Need(m, "to", "a linear gradient"), "to"), Colors(n, m));
        }
        if (RecipeNodes.Get(map, "radial") is { } rad)
        {
            var m = n.Map(rad, "a radial gradient");
            n.OnlyKeys(m, "a radial gradient", "centre", "center", "radius", "colors");
            return new RadialPaint(Centre(n, m), n.Positive(n.Need(m, "radius", "a radial gradient"), "radius"), Colors(n, m));
        }
        throw n.Error(node, $"{what} must be a colour, {{linear: ...}} or {{radial: ...}}");
    }

    private static Vector4[] Colors(RecipeNodes n, YamlMappingNode m)
    {
        var seq = n.Seq(n.Need(m, "colors", "a gradient"), "colors");
        if (seq.Children.Count == 0) throw n.Error(seq, "colors needs at least one colour");
        return seq.Children.Select(c => n.Color(c, "a colour")).ToArray();
    }
}
