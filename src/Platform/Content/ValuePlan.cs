// Bound field values: constants, lists, and references that resolve to the objects of the instantiation.
using System.Collections;
using Nighthouse.Platform.UI;

namespace Nighthouse.Platform.Content;

internal abstract class ValuePlan
{
    public abstract object? Make();

    /// <summary>Whether the value leaves a required member empty.</summary>
    public virtual bool IsEmpty => false;
}

internal sealed class ConstantValue(object? value) : ValuePlan
{
    public static readonly ConstantValue Null = new(null);

    public override object? Make() => value;
    public override bool IsEmpty => value == null || value is string { Length: 0 };
}

internal sealed class ListValue(Type type, Type elementType, ValuePlan[] items) : ValuePlan
{
    public override object? Make()
    {
        if (type.IsArray)
        {
            var array = Array.CreateInstance(elementType, items.Length);
            for (int i = 0; i < items.Length; i++) array.SetValue(items[i].Make(), i);
            return array;
        }
        // The constructor without arguments is the one reflection calls quickly.
        var list = (IList)Activator.CreateInstance(type)!;
        foreach (var item in items) list.Add(item.Make());
        return list;
    }

    public override bool IsEmpty => items.Length == 0;
}

internal sealed class ObjectReference(ObjectPlan target) : ValuePlan
{
    public override object? Make() => target.Instance;
}

internal sealed class TransformReference(ObjectPlan target) : ValuePlan
{
    public override object? Make() => target.Instance?.Transform;
}

internal sealed class ComponentReference(ComponentPlan target) : ValuePlan
{
    public override object? Make() => target.Instance;
}

/// <summary>A prefab named by a field: the template's root object, or its first component of the field's type.</summary>
internal sealed class TemplateReference(TemplatePlan template, Type? componentType, ComponentPlan? component) : ValuePlan
{
    public override object? Make()
    {
        var root = template.Instance;
        if (root == null || componentType == null) return root;
        if (componentType == typeof(Scenes.Transform)) return root.Transform;
        // A template built by this instantiation is not attached yet while fields are set.
        return template.Built ? component?.Instance : root.GetComponent(componentType);
    }
}

internal sealed class ClickValue(ValuePlan target, string method, ValuePlan? argument) : ValuePlan
{
    public override object? Make() => new ClickBinding
    {
        Target = (Scenes.Component?)target.Make(),
        Method = method,
        Argument = argument?.Make(),
    };
}
