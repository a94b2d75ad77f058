// Binds each written field to a value of its member's type, once the whole object tree exists.
using System.Reflection;
using System.Numerics;
using Nighthouse.Platform.Maths;
using Nighthouse.Platform.Scenes;
using Nighthouse.Platform.UI;

namespace Nighthouse.Platform.Content;

internal sealed partial class SceneBuilder
{
    private readonly Dictionary<string, TemplatePlan> _templatesByName = new();
    private readonly Queue<ObjectPlan> _unbound = new();
    /// <summary>
    /// One throwaway component per type for trying setters. A null entry records a type whose
    /// constructor threw, so it is not constructed again.
    /// </summary>
    private readonly Dictionary<Type, Component?> _scratch = new();

    /// <summary>Where a value is written, for error lines and path resolution.</summary>
    private readonly record struct Site(FieldPlan Field, ComponentPlan Component)
    {
        public string Label => $"{Component.Type.Name}.{Field.Member.Name}";
        public ObjectPlan Owner => Component.Owner;
    }

    /// <summary>Binds the fields of these trees and of every template they name.</summary>
    public void BindAll(IEnumerable<ObjectPlan> roots)
    {
        // The count is read again after each tree, so a tree queued while another is being bound
        // gets its turn in the same call.
        foreach (var root in roots) _unbound.Enqueue(root);
        while (_unbound.Count > 0) BindTree(_unbound.Dequeue());
    }

    /// <summary>
    /// Works through a component in a fixed order: bind and try each field, check the values
    /// together, then look for required members. The later steps read the Value that the first one
    /// stored, so they cannot move ahead of it. Children follow their parent.
    /// </summary>
    private void BindTree(ObjectPlan plan)
    {
        foreach (var component in plan.Components)
        {
            foreach (var field in component.Fields)
            {
                var site = new Site(field, component);
                // A null Value marks a field that failed to bind. The checks below rely on that to
                // avoid reporting it twice.
                field.Value = Bind(field.Member.Type, field.Node, site);
                if (field.Value is ConstantValue constant && MemberFacts.MayRefuse(component.Type, field.Member)) TrySetter(component.Type, constant, site);
                // Some members hold an asset's name as text. The asset is looked up only so that a
                // bad name is reported; the field keeps the string, and an empty or null name is
                // skipped.
                if (field.Member.AssetType is { } assetType && field.Value?.Make() is string { Length: > 0 } name)
                    FindAsset(assetType, name, field.Node, site);
            }
            if (typeof(ICheckedSceneData).IsAssignableFrom(component.Type)) CheckTogether(component);
            // A required member has three outcomes: not written is an error at the component,
            // written but empty is an error at the field, and written but failed (null Value) adds
            // nothing here.
            foreach (var member in MemberFacts.Required(component.Type))
            {
                FieldPlan? field = null;
                foreach (var f in component.Fields)
                    if (f.Member == member) { field = f; break; }
                if (field == null)
                    _errors.Add(component.Spot, plan, $"{component.Type.Name}.{member.Name}", "required, not set");
                else if (field.Value is { IsEmpty: true })
                    _errors.Add(Spot.Of(field.File, field.Node), plan, $"{component.Type.Name}.{member.Name}", "required, left empty");
            }
        }
        foreach (var child in plan.Children) BindTree(child);
    }

    /// <summary>
    /// A property setter may refuse a value (a box of size 0); try it on a scratch instance now, so that
    /// instantiating the scene cannot fail later.
    /// </summary>
    private void TrySetter(Type type, ConstantValue value, in Site site)
    {
        if (!_scratch.TryGetValue(type, out var scratch))
        {
            // Only an exception from the constructor itself is turned into null; the type then
            // goes untested.
            try { scratch = (Component?)Activator.CreateInstance(type); }
            catch (TargetInvocationException) { scratch = null; }
            _scratch[type] = scratch;
        }
        if (scratch == null) return;
        try
        {
            // An ArgumentException counts as a refusal whether reflection wrapped it or it arrives
            // bare. The field keeps its Value even then, so CheckTogether may meet the same
            // refusal again and must stay quiet about it.
            site.Field.Member.Set(scratch, value.Make());
        }
        catch (TargetInvocationException ex) when (ex.InnerException is ArgumentException refused)
        {
            Fail(site, site.Field.Node, Refusal(refused));
        }
        catch (ArgumentException refused)
        {
            Fail(site, site.Field.Node, Refusal(refused));
        }
        catch (Exception)
        {
            // A setter that needs a live object cannot be tried here; it runs when the scene is made.
        }
    }

    /// <summary>Values that only fail together: a fresh component takes the written values and says what is wrong.</summary>
    private void CheckTogether(ComponentPlan component)
    {
        // With one value missing, the check could blame a good field for a default standing beside
        // it.
        if (component.Fields.Any(f => f.Value == null)) return;
        ICheckedSceneData checkedData;
        try
        {
            // A new instance is needed here, because the scratch one still carries values from
            // other components of its type.
            if (Activator.CreateInstance(component.Type) is not ICheckedSceneData made) return;
            checkedData = made;
            // Only constants and lists are applied; members with other kinds of plan stay at the
            // component's defaults during the check.
            foreach (var field in component.Fields)
                if (field.Value is ConstantValue or ListValue) field.Member.Set(made, field.Value.Make());
        }
        catch (Exception ex) when (ex is TargetInvocationException or ArgumentException or InvalidCastException)
        {
            // A refused value is reported where it is written; what it would have been checked with is moot.
            return;
        }
        if (checkedData.CheckSceneData() is not { } problem) return;
        // The error points at the blamed member where it was written. If the file left it at its
        // default, there is no such place, and the component's own spot is used.
        var written = component.Fields.FirstOrDefault(f => f.Member.Name == problem.Member);
        var spot = written != null ? Spot.Of(written.File, written.Node) : component.Spot;
        _errors.Add(spot, component.Owner, $"{component.Type.Name}.{problem.Member}", problem.Message);
    }

    /// <summary>
    /// .NET appends the parameter name to the message when one is given. "must be positive
    /// (Parameter 'value')" becomes "must be positive", since the parameter means nothing to
    /// someone editing a scene.
    /// </summary>
    private static string Refusal(ArgumentException ex) =>
        ex.ParamName == null ? ex.Message : ex.Message.Replace($" (Parameter '{ex.ParamName}')", "", StringComparison.Ordinal);

    /// <summary>
    /// Returning null lets a binder record the error and give up in one statement. The node may be
    /// a single list item, so the place can be narrower than the field named by the label.
    /// </summary>
    private ValuePlan? Fail(in Site site, YNode node, string message)
    {
        _errors.Add(Spot.Of(site.Field.File, node), site.Owner, site.Label, message);
        return null;
    }

    /// <summary>
    /// Picks a binder by the member's type and calls itself for list elements. A null result means
    /// the value could not be bound; a null written in the file comes back as ConstantValue.Null
    /// instead.
    /// </summary>
    private ValuePlan? Bind(Type type, YNode node, in Site site)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        if (YamlFiles.IsNull(node))
        {
            // An empty value suits reference types and nullable ones: int? takes it, int reports
            // an error.
            if (!type.IsValueType || underlying != null) return ConstantValue.Null;
            return Fail(site, node, $"expected {Expected(type)}, found nothing");
        }
        // Boxing an int? that has a value gives a plain boxed int, so from here the underlying
        // type is enough.
        if (underlying != null) type = underlying;

        if (type == typeof(string))
            return node.TryText(out var text) ? new ConstantValue(text) : Fail(site, node, $"expected a text, found {YamlFiles.Describe(node)}");
        if (type == typeof(bool))
            return node.TryText(out var b) && bool.TryParse(b, out var flag) ? new ConstantValue(flag) : Fail(site, node, $"expected true or false, found {YamlFiles.Describe(node)}");
        if (ValueParsing.IsNumber(type))
            return node.TryText(out var n) && ValueParsing.Number(type, n) is { } number
                ? new ConstantValue(number)
                : Fail(site, node, $"expected {Expected(type)}, found {YamlFiles.Describe(node)}");
        if (type.IsEnum) return BindEnum(type, node, site);
        // Vector returns null both for a type that is no vector and for a node that does not
        // parse; the next test tells the two apart.
        if (Vector(type, node) is { } vector) return vector;
        if (IsVector(type)) return Fail(site, node, $"expected {Expected(type)}, found {YamlFiles.Describe(node)}");
        if (type == typeof(ClickBinding)) return BindClick(node, site);
        if (_library.IsAssetType(type)) return BindAsset(type, node, site);
        if (type == typeof(GameObject) || typeof(Component).IsAssignableFrom(type) || IsComponentInterface(type))
            return BindReference(type, node, site);
        if (ElementType(type, out var listType) is { } element)
        {
            if (!node.IsList) return Fail(site, node, $"expected a list ({ValueParsing.Name(type)}), found {YamlFiles.Describe(node)}");
            var items = new ValuePlan[node.Count];
            bool ok = true;
            // The loop goes on after a bad item so that one load reports the errors of the others
            // too. A single failure still discards the whole list, so no list with gaps is
            // returned.
            for (int i = 0; i < items.Length; i++)
            {
                var item = Bind(element, node.Item(i), site);
                if (item == null) ok = false;
                else items[i] = item;
            }
            return ok ? new ListValue(listType, element, items) : null;
        }
        return Fail(site, node, $"fields of type {ValueParsing.Name(type)} cannot be set from a scene file");
    }

    private static string Expected(Type type)
    {
        if (type == typeof(Vector2)) return "[x, y]";
        if (type == typeof(Vector3)) return "[x, y, z]";
        if (type == typeof(Vector4)) return "[x, y, z, w]";
        if (type == typeof(Quaternion)) return "Euler angles [x, y, z]";
        if (type == typeof(bool)) return "true or false";
        // Float, double and decimal are described as a number; other number types are called
        // whole, such as "a whole number (Int32)".
        if (ValueParsing.IsNumber(type))
            return type == typeof(float) || type == typeof(double) || type == typeof(decimal) ? "a number" : $"a whole number ({type.Name})";
        return "a value of type " + ValueParsing.Name(type);
    }

    private static bool IsVector(Type type) => type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion);

    private static ConstantValue? Vector(Type type, YNode node)
    {
        // One buffer serves all four types, and the slice sets how many numbers are asked for. A
        // quaternion asks for three, because it is written as Euler angles.
        Span<float> f = stackalloc float[4];
        if (type == typeof(Vector2)) return ValueParsing.Floats(node, f[..2]) ? new ConstantValue(new Vector2(f[0], f[1])) : null;
        if (type == typeof(Vector3)) return ValueParsing.Floats(node, f[..3]) ? new ConstantValue(new Vector3(f[0], f[1], f[2])) : null;
        if (type == typeof(Vector4)) return ValueParsing.Floats(node, f) ? new ConstantValue(new Vector4(f[0], f[1], f[2], f[3])) : null;
        if (type == typeof(Quaternion)) return ValueParsing.Floats(node, f[..3]) ? new ConstantValue(Mathx.Euler(f[0], f[1], f[2])) : null;
        return null;
    }

    /// <summary>
    /// Enumerable interfaces are excluded because Bind tests for references before lists; without
    /// this, an IReadOnlyList member would be bound as a reference.
    /// </summary>
    private static bool IsComponentInterface(Type type) =>
        type.IsInterface && !typeof(System.Collections.IEnumerable).IsAssignableFrom(type);

    /// <summary>
    /// Shared by all builders and usable from several threads. A type's shape cannot change, so
    /// entries never go stale; types that are not lists are remembered too, with a null element.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, (Type? Element, Type List)> ListShapes = new();

    /// <summary>The element type of T[], List&lt;T&gt; or a list interface; listType is what to build.</summary>
    private static Type? ElementType(Type type, out Type listType)
    {
        // Tuple parts are evaluated left to right, so ListShape has set list before the second
        // part reads it.
        var shape = ListShapes.GetOrAdd(type, static t => (ListShape(t, out var list), list));
        listType = shape.List;
        return shape.Element;
    }

    private static Type? ListShape(Type type, out Type listType)
    {
        // Arrays and List<T> are built as themselves. An interface cannot be constructed, so
        // IReadOnlyList<int> gives element int and builds a List<int>. When the result is null,
        // listType has no meaning.
        listType = type;
        if (type.IsArray && type.GetArrayRank() == 1) return type.GetElementType();
        if (!type.IsGenericType) return null;
        var def = type.GetGenericTypeDefinition();
        // Taken before the definition is known, but returned only for the one-parameter types
        // below; a Dictionary falls through to null.
        var element = type.GetGenericArguments()[0];
        if (def == typeof(List<>)) return element;
        if (def == typeof(IList<>) || def == typeof(IReadOnlyList<>) || def == typeof(ICollection<>) || def == typeof(IReadOnlyCollection<>) || def == typeof(IEnumerable<>))
        {
            listType = typeof(List<>).MakeGenericType(element);
            return element;
        }
        return null;
    }

    private ValuePlan? BindEnum(Type type, YNode node, in Site site)
    {
        var facts = MemberFacts.Enum(type);
        if (facts.IsFlags && node.IsList)
        {
            // Each named flag is merged by OR: names with values 1 and 4 give 5, and an empty list
            // gives 0. The first unknown name ends the binding with an error at that item.
            ulong bits = 0;
            foreach (var item in node.Items)
            {
                if (!item.TryText(out var flagName) || !facts.Values.TryGetValue(flagName, out var flag))
                    return Fail(site, item, $"expected a name of {type.Name} ({facts.Choices}), found {YamlFiles.Describe(item)}");
                bits |= Convert.ToUInt64(flag, System.Globalization.CultureInfo.InvariantCulture);
            }
            return new ConstantValue(Enum.ToObject(type, bits));
        }
        if (node.TryText(out var text))
        {
            if (facts.Values.TryGetValue(text, out var value)) return new ConstantValue(value);
            // A name that differs only in case is still an error, but gets a suggestion if exactly
            // one candidate exists. With none or several, the general message lists the choices.
            var near = facts.Values.Keys.Where(n => string.Equals(n, text, StringComparison.OrdinalIgnoreCase)).ToList();
            if (near.Count == 1) return Fail(site, node, $"no {type.Name} named {text}; did you mean {near[0]}?");
        }
        return Fail(site, node, $"expected a name of {type.Name} ({facts.Choices}), found {YamlFiles.Describe(node)}");
    }

    private ValuePlan? BindAsset(Type type, YNode node, in Site site)
    {
        if (!node.TryText(out var name)) return Fail(site, node, $"expected the name of a {type.Name}, found {YamlFiles.Describe(node)}");
        // The constant holds the loaded asset itself, unlike text members marked with an asset
        // type, which keep the name.
        return FindAsset(type, name, node, site) is { } asset ? new ConstantValue(asset) : null;
    }

    /// <summary>
    /// Loads a named asset now (the library keeps it for the scene's objects), so a missing or broken one fails the
    /// load with the place that names it; null when it failed.
    /// </summary>
    private object? FindAsset(Type type, string name, YNode node, in Site site)
    {
        try
        {
            // A null from the library means there is no such asset, while one that exists but
            // fails to load arrives as an exception. The two get different messages; exception
            // types not caught below pass on to the caller.
            if (_library.Get(type, name) is { } asset) return asset;
            var folder = _library.FolderOf(type);
            // The message names the file that would have satisfied the lookup, or just the asset's
            // name when its type has no folder.
            var shown = folder == null ? name : ShownName(_library, Path.Combine(folder, name + ".yaml"));
            Fail(site, node, $"missing asset: no {type.Name} named {name} ({shown} does not exist)");
        }
        catch (ContentException ex)
        {
            Fail(site, node, $"{type.Name} {name} is broken: {ex.Message}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or FormatException)
        {
            Fail(site, node, $"{type.Name} {name} could not be read: {ex.Message}");
        }
        return null;
    }
}
