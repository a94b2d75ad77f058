// Builds sprites from the recipes in content/sprites/NAME.yaml (shapes, strokes, gradients, noise).
using System.Globalization;
using System.Numerics;
using Nighthouse.Platform.Content;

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
    /// <summary>
    /// One list serves all shapes, and ReadLayer checks a layer against it before reading anything.
    /// A new layer key has to be added here as well as read there.
    /// </summary>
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
        // Parsing runs on the caller's thread, so its errors leave through Load. Only the painting
        // goes to the task, and the recipe must not be changed once that has been handed over.
        var recipe = ReadRecipe(AssetReader.Open(library, path, What));
        return new Sprite(name, recipe.Width, recipe.Height, Task.Run(recipe.Paint));
    }

    /// <summary>Parses and rasterises a recipe's text; <paramref name="path"/> is what errors name.</summary>
    public static Sprite Read(string name, string path, string text) => ReadRecipe(AssetReader.Parse(path, text, What)).Rasterise(name);

    /// <summary>
    /// Names the kind of document in error messages, for Load and Read alike.
    /// </summary>
    private const string What = "a sprite recipe";

    /// <summary>
    /// Turns the parsed nodes into a recipe without painting anything. The size is read before the
    /// layers because the default pivot depends on it.
    /// </summary>
    private static SpriteRecipe ReadRecipe(AssetReader nodes)
    {
        var root = nodes.Root;
        nodes.OnlyKeys(root, What, "size", "layers");
        var recipe = new SpriteRecipe();
        if (AssetReader.Get(root, "size") is { } sizeNode)
        {
            var size = nodes.Vector2(sizeNode, "size");
            // Comparing with Floor refuses fractions such as 12.5, and NaN too, as it never equals
            // itself; the casts below are then exact.
            if (size.X < 1 || size.Y < 1 || size.X > 1024 || size.Y > 1024 || size.X != MathF.Floor(size.X) || size.Y != MathF.Floor(size.Y))
                throw nodes.Expected(sizeNode, "size", "whole pixels from 1 to 1024");
            recipe.Width = (int)size.X;
            recipe.Height = (int)size.Y;
        }
        var layers = nodes.List(nodes.Need(root, "layers", What), "layers");
        // For a 128 by 128 canvas this is (64, 64), the point a layer turns about when it names no
        // pivot.
        var canvasCentre = new Vector2(recipe.Width, recipe.Height) / 2f;
        // File order is kept, and it is the painting order: later layers go over earlier ones, and
        // an erasing layer affects what came before it.
        foreach (var layerNode in layers.Items) recipe.Layers.Add(ReadLayer(nodes, nodes.Map(layerNode, "a layer"), canvasCentre));
        return recipe;
    }

    /// <summary>
    /// Reads one layer: the shape first, then its paints, then the settings that modify them. Any
    /// bad value throws, so a layer is either returned whole or not at all.
    /// </summary>
    private static SpriteLayer ReadLayer(AssetReader n, YNode map, Vector2 canvasCentre)
    {
        n.OnlyKeys(map, "a layer", LayerKeys);
        var shapeNode = n.Need(map, "shape", "a layer");
        var kind = n.Text(shapeNode, "shape");
        // Read before the shape because lines are built with it as their thickness; for other
        // shapes it is the stroke's width. It defaults to 2 pixels in both roles.
        float width = AssetReader.Get(map, "width") is { } wn ? n.Positive(wn, "width") : 2f;
        // The shape name decides which further keys are required. A line is a polyline of two
        // points, so both share the same distance code and round ends.
        Shape shape = kind switch
        {
            "circle" => new CircleShape(Centre(n, map), n.Positive(n.Need(map, "radius", "a circle"), "radius")),
            "ellipse" => new EllipseShape(Centre(n, map), Positive(n, n.Need(map, "radii", "an ellipse"), "radii")),
            "rect" => Rect(n, map),
            "polygon" => new PolygonShape(Points(n, n.Need(map, "points", "a polygon"), 3)),
            "line" => new PolylineShape([n.Vector2(n.Need(map, "from", "a line"), "from"), n.Vector2(n.Need(map, "to", "a line"), "to")], width),
            "polyline" => new PolylineShape(Points(n, n.Need(map, "points", "a polyline"), 2), width),
            _ => throw n.Expected(shapeNode, "shape", "one of circle, ellipse, rect, polygon, line, polyline"),
        };
        bool isLine = kind is "line" or "polyline";
        var layer = new SpriteLayer { Shape = shape, StrokeWidth = width };
        if (AssetReader.Get(map, "fill") is { } fill) layer.Fill = ReadPaint(n, fill, "fill");
        if (!isLine && AssetReader.Get(map, "stroke") is { } stroke) layer.Stroke = ReadPaint(n, stroke, "stroke");
        // A line's width is already its thickness, leaving none for an outline, so a stroke is
        // reported instead of being silently ignored.
        if (isLine && AssetReader.Get(map, "stroke") is { } lineStroke)
            throw n.Error(lineStroke, "a line is drawn with \"fill\"; its \"width\" is its thickness");
        if (AssetReader.Get(map, "noise") is { } noise)
        {
            var nm = n.Map(noise, "noise");
            n.OnlyKeys(nm, "noise", "amount", "scale", "seed");
            float amount = AssetReader.Get(nm, "amount") is { } a ? n.Number(a, "amount") : 0.2f;
            float scale = AssetReader.Get(nm, "scale") is { } s ? n.Positive(s, "scale") : 8f;
            // The cast drops any fraction, so a seed of 1.9 acts as 1. The same seed gives the
            // same pattern each time the recipe is read.
            int seed = AssetReader.Get(nm, "seed") is { } sd ? (int)n.Number(sd, "seed") : 1;
            if (layer.Fill == null) throw n.Error(noise, "noise needs a fill to vary");
            // Wraps the fill just read, so this has to come after it; the stroke is left without
            // noise.
            layer.Fill = new NoisyPaint(layer.Fill, amount, scale, seed);
        }
        if (AssetReader.Get(map, "rotate") is { } rot) layer.Rotate = n.Number(rot, "rotate");
        layer.Pivot = AssetReader.Get(map, "pivot") is { } pv ? n.Vector2(pv, "pivot") : canvasCentre;
        if (AssetReader.Get(map, "opacity") is { } op)
        {
            // The extra arguments are the allowed range, from 0 to 1.
            layer.Opacity = n.Number(op, "opacity", 0f, 1f);
        }
        if (AssetReader.Get(map, "mode") is { } mode)
        {
            var m = n.Text(mode, "mode");
            layer.Erase = m switch
            {
                "erase" => true,
                "normal" => false,
                _ => throw n.Expected(mode, "mode", "one of normal, erase"),
            };
        }
        // Without a paint a normal layer would draw nothing, so it is taken as a mistake; erasing
        // needs only the shape.
        if (!layer.Erase && layer.Fill == null && layer.Stroke == null)
            throw n.Error(map, "a layer needs a fill or a stroke (or mode: erase)");
        return layer;
    }

    /// <summary>
    /// Accepts both spellings, "centre" first. With neither present, Need raises the error and
    /// names "centre". Radial gradients use this as well as shapes.
    /// </summary>
    private static Vector2 Centre(AssetReader n, YNode map) =>
        n.Vector2(AssetReader.Get(map, "centre") ?? AssetReader.Get(map, "center") ?? n.Need(map, "centre", "this shape"), "centre");

    private static Vector2 Positive(AssetReader n, YNode node, string what)
    {
        var v = n.Vector2(node, what);
        // Both parts must be above 0, because EllipseShape divides by its radii; NaN fails the
        // comparison as well.
        return v.X > 0 && v.Y > 0 ? v : throw n.Expected(node, what, "[x, y] greater than 0");
    }

    /// <summary>
    /// Reads a rect by its corners or by centre and size; the presence of "min" chooses the form,
    /// and then "centre" and "size" are not read. Both end as a centre and half sizes: min (10, 20)
    /// and max (50, 40) give centre (30, 30) and half (20, 10).
    /// </summary>
    private static Shape Rect(AssetReader n, YNode map)
    {
        float corner = AssetReader.Get(map, "corner") is { } c ? n.Number(c, "corner") : 0f;
        if (AssetReader.Get(map, "min") is { } minNode)
        {
            var min = n.Vector2(minNode, "min");
            var max = n.Vector2(n.Need(map, "max", "a rect with min"), "max");
            // Equal edges are refused too, so the half sizes stay above 0.
            if (max.X <= min.X || max.Y <= min.Y) throw n.Error(minNode, "a rect's max must lie right of and below its min");
            return new RectShape((min + max) / 2, (max - min) / 2, corner);
        }
        var size = Positive(n, n.Need(map, "size", "a rect without min/max"), "size");
        return new RectShape(Centre(n, map), size / 2, corner);
    }

    /// <summary>
    /// The caller sets the fewest points its shape can work with: 3 for a polygon, 2 for a
    /// polyline.
    /// </summary>
    private static Vector2[] Points(AssetReader n, YNode node, int least)
    {
        var list = n.List(node, "points", least);
        var points = new Vector2[list.Count];
        for (int i = 0; i < points.Length; i++) points[i] = n.Vector2(list.Item(i), "a point");
        return points;
    }

    /// <summary>
    /// A plain scalar is a solid colour, and a mapping must hold a gradient. If both kinds are
    /// given, linear is used, as it is looked up first.
    /// </summary>
    private static Paint ReadPaint(AssetReader n, YNode node, string what)
    {
        if (node.IsScalar) return new SolidPaint(Color(n, node, what));
        var map = n.Map(node, what);
        n.OnlyKeys(map, what, "linear", "radial");
        if (AssetReader.Get(map, "linear") is { } lin)
        {
            var m = n.Map(lin, "a linear gradient");
            n.OnlyKeys(m, "a linear gradient", "from", "to", "colors");
            return new LinearPaint(n.Vector2(n.Need(m, "from", "a linear gradient"), "from"), n.Vector2(n.Need(m, "to", "a linear gradient"), "to"), Colors(n, m));
        }
        if (AssetReader.Get(map, "radial") is { } rad)
        {
            var m = n.Map(rad, "a radial gradient");
            n.OnlyKeys(m, "a radial gradient", "centre", "center", "radius", "colors");
            return new RadialPaint(Centre(n, m), n.Positive(n.Need(m, "radius", "a radial gradient"), "radius"), Colors(n, m));
        }
        throw n.Expected(node, what, "a colour, {linear: ...} or {radial: ...}");
    }

    /// <summary>
    /// One colour is enough and paints flat; an empty list is refused because Paint.Stops would
    /// index outside it. The colours are spaced evenly along the gradient: with three, t = 0.75
    /// scales to 1.5, halfway between the second and the third.
    /// </summary>
    private static Vector4[] Colors(AssetReader n, YNode m)
    {
        var list = n.List(n.Need(m, "colors", "a gradient"), "colors", least: 1);
        var colors = new Vector4[list.Count];
        for (int i = 0; i < colors.Length; i++) colors[i] = Color(n, list.Item(i), "a colour");
        return colors;
    }

    /// <summary>"#rgb", "#rrggbb" or "#rrggbbaa".</summary>
    private static Vector4 Color(AssetReader n, YNode node, string what)
    {
        // A list or mapping becomes an empty text here, so it fails the '#' test and ends at the
        // same error as a badly written colour.
        var text = node.IsScalar ? node.Text.Trim() : "";
        if (text.StartsWith('#'))
        {
            var hex = text[1..];
            if (hex.Length == 3) hex = string.Concat(hex.Select(c => $"{c}{c}"));
            // Lengths other than 3, 6 and 8 get no further than this test, so "#a052" is an error
            // and is not read as a short form with alpha.
            if ((hex.Length == 6 || hex.Length == 8) && uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
            {
                // Adds an opaque alpha byte so that one unpacking serves both lengths. An explicit
                // 80, as in "#a0522d80", gives 128 / 255, about 0.5.
                if (hex.Length == 6) v = (v << 8) | 0xFF;
                return new Vector4((v >> 24) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
            }
        }
        throw n.Expected(node, what, "a colour such as \"#a0522d\" or \"#a0522d80\"");
    }
}
