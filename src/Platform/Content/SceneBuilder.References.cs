// Binding of references, prefab templates and click lists: paths resolved against the object tree being loaded.
using System.Reflection;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Content;

internal sealed partial class SceneBuilder
{
    /// <summary>
    /// Turns a written path into a plan for the object, transform or component it names. The path
    /// is resolved from the object that owns the field and in the field's own scope, so a path
    /// written in a prefab file is looked up in that copy, and one written at the placement in the
    /// outer file's scope.
    /// </summary>
    private ValuePlan? BindReference(Type type, YNode node, in Site site)
    {
        if (node.IsMap) return BindPrefab(type, node, site);
        if (!node.TryText(out var text))
            return Fail(site, node, $"expected a path (/Root/Child, ./Child, ../Sibling) or {{prefab: Name}}, found {YamlFiles.Describe(node)}");
        var (path, typeName) = SplitType(text);
        var target = ReferencePaths.Resolve(path, site.Owner, site.Field.Scope, out var problem);
        if (target == null) return Fail(site, node, "reference to nothing: " + problem);
        // A GameObject field points at the object itself, so it is settled before any component
        // search and a #Type is refused.
        if (type == typeof(GameObject))
            return typeName == null ? new ObjectReference(target) : Fail(site, node, $"{text}: a GameObject field takes an object path without #Type");
        var want = type;
        if (typeName != null)
        {
            var named = _types.Find(typeName, out var typeProblem);
            if (named == null) return Fail(site, node, $"{text}: {typeProblem}");
            // The #Type may only narrow the field's type. A field of a base class with #Derived
            // searches for Derived alone, and a type the field could not hold is an error.
            if (!type.IsAssignableFrom(named)) return Fail(site, node, $"{text}: a {named.Name} is not a {ValueParsing.Name(type)}");
            want = named;
        }
        // The transform is not among the object's Components, since ReadComponent refuses to add
        // one, so it needs its own kind of reference.
        if (want == typeof(Transform)) return new TransformReference(target);
        var component = FirstComponent(target, want);
        if (component != null) return new ComponentReference(component);
        // A field typed as a base class or interface of Transform takes a listed component first,
        // and the transform only when none of them fits.
        if (want.IsAssignableFrom(typeof(Transform))) return new TransformReference(target);
        return Fail(site, node, $"reference to nothing: {target.Path} has no {ValueParsing.Name(want)} component");
    }

    /// <summary>
    /// The first match in list order wins, and type may be a base class or an interface. A renderer
    /// made from the mesh keys sits at index 0, so it is tried before the listed components.
    /// </summary>
    private static ComponentPlan? FirstComponent(ObjectPlan target, Type type)
    {
        foreach (var c in target.Components)
            if (type.IsAssignableFrom(c.Type)) return c;
        return null;
    }

    private static (string Path, string? Type) SplitType(string text)
    {
        // The split is at the last #, so "/Hall#2/Door#Lock" gives "/Hall#2/Door" and "Lock". A
        // trailing # gives an empty type name, not null, so it still goes to the type lookup.
        int hash = text.LastIndexOf('#');
        return hash < 0 ? (text, null) : (text[..hash], text[(hash + 1)..]);
    }

    /// <summary>{prefab: Name}: the prefab held once as a template, never woken; copying it makes an active copy.</summary>
    private ValuePlan? BindPrefab(Type type, YNode map, in Site site)
    {
        YNode? nameNode = null;
        foreach (var (k, v) in map.Entries)
        {
            if (k.Text == "prefab") nameNode = v;
            else return Fail(site, k, "a prefab value takes only prefab: Name");
        }
        // An empty mapping never enters the loop above and ends up here with nameNode null.
        if (nameNode is not { } nameScalar || !nameScalar.TryText(out var name) || name.Length == 0) return Fail(site, map, "expected prefab: Name");
        var template = Template(name, Spot.Of(site.Field.File, nameScalar), site.Owner);
        // Template has tried to read the prefab and failed. Nothing is added here, so several
        // fields naming the same bad prefab do not repeat the message.
        if (template?.Root == null) return null;
        // Each prefab root has an object and a transform, so these two need no component search.
        // The type is passed on only for Transform, null standing for the object itself.
        if (type == typeof(GameObject) || type == typeof(Transform))
            return new TemplateReference(template, type == typeof(Transform) ? type : null, null);
        // Only the prefab's root is searched; a component on one of its children does not satisfy
        // the field.
        var component = FirstComponent(template.Root, type);
        if (component == null) return Fail(site, nameScalar, $"prefab {name} has no {ValueParsing.Name(type)} component on its root");
        return new TemplateReference(template, type, component);
    }

    /// <summary>
    /// Gives one shared template per prefab name, so two fields naming the same prefab refer to the
    /// same plan. The owner serves only error lines: the tree is read with a null parent and hangs
    /// under no scene object.
    /// </summary>
    private TemplatePlan? Template(string name, Spot from, ObjectPlan owner)
    {
        if (_templatesByName.TryGetValue(name, out var existing)) return existing;
        var template = new TemplatePlan(name);
        // The entry is stored before the read and stays when the read fails. A later call then
        // gets a template with a null Root, which BindPrefab checks for.
        _templatesByName[name] = template;
        template.Root = ReadPrefab(name, null, from, owner);
        if (template.Root == null) return null;
        Templates.Add(template);
        // ReadPrefab leaves the field values as raw nodes, so the new tree has to be queued for
        // its own fields to be bound. Only templates that were read get this far.
        _unbound.Enqueue(template.Root);
        return template;
    }

    // ---- click lists ---------------------------------------------------------------------------

    private ValuePlan? BindClick(YNode node, in Site site)
    {
        if (!node.IsMap) return Fail(site, node, "a click entry is a mapping {target: path#Type, method: Name, argument: value}");
        YNode? targetNode = null, methodNode = null, argumentNode = null;
        foreach (var (k, v) in node.Entries)
        {
            switch (k.Text)
            {
                case "target": targetNode = v; break;
                case "method": methodNode = v; break;
                case "argument": argumentNode = v; break;
                default: return Fail(site, k, "a click entry takes target, method and argument");
            }
        }
        // Target and method are both required, and the loop above accepts them in any order; a
        // missing argument is allowed.
        if (targetNode is not { } targetScalar || !targetScalar.TryText(out var targetText)) return Fail(site, node, "a click entry needs target: path#Type");
        if (methodNode is not { } methodScalar || !methodScalar.TryText(out var method) || method.Length == 0) return Fail(site, node, "a click entry needs method: Name");
        var (path, typeName) = SplitType(targetText);
        // Here the #Type is required, unlike in a reference field, because a click entry has no
        // field type from which to tell which component is meant.
        if (typeName == null) return Fail(site, targetScalar, $"{targetText}: a click target names its component: path#Type");
        var type = _types.Find(typeName, out var typeProblem);
        if (type == null) return Fail(site, targetScalar, $"{targetText}: {typeProblem}");
        var target = ReferencePaths.Resolve(path, site.Owner, site.Field.Scope, out var problem);
        if (target == null) return Fail(site, targetScalar, "reference to nothing: " + problem);
        ValuePlan targetValue;
        if (type == typeof(Transform)) targetValue = new TransformReference(target);
        else if (FirstComponent(target, type) is { } component) targetValue = new ComponentReference(component);
        else return Fail(site, targetScalar, $"reference to nothing: {target.Path} has no {type.Name} component");

        // Inherited public methods count too. Overloads are kept together: with Open() and
        // Open(int) both are in the list, and the argument decides below which one matters.
        var methods = type.GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .Where(m => m.Name == method && !m.IsGenericMethodDefinition && m.GetParameters().Length <= 1).ToList();
        if (methods.Count == 0) return Fail(site, methodScalar, $"{type.Name} has no public method {method} with at most one parameter");
        // Without an argument a one-parameter method receives its type's default, as the click invoker does.
        if (argumentNode is not { } argumentValue) return new ClickValue(targetValue, method, null);
        // An argument needs a one-parameter overload. The first one found supplies the type the
        // value is bound to, so Open(int) reads "argument: 2" as an int.
        var withOne = methods.FirstOrDefault(m => m.GetParameters().Length == 1);
        if (withOne == null) return Fail(site, argumentValue, $"{type.Name}.{method} takes no argument");
        var argument = Bind(withOne.GetParameters()[0].ParameterType, argumentValue, site);
        // A null argument here means the binding failed, so the whole entry is dropped rather than
        // turned into a click without its argument.
        return argument == null ? null : new ClickValue(targetValue, method, argument);
    }
}
