// Copies an object hierarchy: references inside it point to the copy's own objects, references outside stay.
using System.Collections;

namespace Nighthouse.Platform.Scenes;

/// <summary>
/// Clones an object tree in three passes that share two maps from originals to copies.
/// CreateObjects first builds the whole tree with blank, unattached components and fills the maps.
/// Copy then carries the scene-data members across through Remap, which swaps every mapped
/// reference, and attaches the components at the end. The maps must be complete before the second
/// pass, because a member may point at an object anywhere in the tree.
/// </summary>
internal static class Copier
{
    public static GameObject Copy(World world, GameObject original, Transform? parent)
    {
        var objects = new Dictionary<GameObject, GameObject>();
        var components = new Dictionary<Component, Component>();
        var root = CreateObjects(world, original, parent, objects, components, isRoot: true);
        foreach (var (from, to) in components)
        {
            // The base class starts enabled, so normally only false changes anything; RefreshLive
            // then stops at that flag before it reads GameObject, which is still null on an
            // unattached component.
            to.Enabled = from.Enabled;
            foreach (var member in SceneMembers.Of(from.GetType()))
                member.Set(to, Remap(member.Get(from), objects, components));
        }
        // Attach last, in the original's order, so every field is set before anything wakes.
        foreach (var (from, to) in objects)
            foreach (var c in from.Components)
                if (c is not Transform && !c.IsDestroyed) to.AttachComponent(components[c]);
        return root;
    }

    private static GameObject CreateObjects(World world, GameObject source, Transform? parent,
        Dictionary<GameObject, GameObject> objects, Dictionary<Component, Component> components, bool isRoot)
    {
        var copy = world.CreateObject(source.Name, parent);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.IsStatic = source.IsStatic;
        copy.SetActive(source.ActiveSelf);
        var t = copy.Transform;
        if (isRoot)
        {
            // The root takes only its scale here; position and rotation stay as CreateObject left
            // them, while children keep their full local placement.
            t.LocalScale = source.Transform.LocalScale;
        }
        else
        {
            t.LocalPosition = source.Transform.LocalPosition;
            t.LocalRotation = source.Transform.LocalRotation;
            t.LocalScale = source.Transform.LocalScale;
        }
        objects[source] = copy;
        components[source.Transform] = copy.Transform;
        foreach (var c in source.Components)
        {
            // The attach loop in Copy skips by the same test; a component it accepted without an
            // entry here would make its map lookup throw.
            if (c is Transform || c.IsDestroyed) continue;
            components[c] = (Component)Activator.CreateInstance(c.GetType())!;
        }
        foreach (var child in source.Transform.Children)
            CreateObjects(world, child.GameObject, t, objects, components, isRoot: false);
        return copy;
    }

    private static object? Remap(object? value, Dictionary<GameObject, GameObject> objects, Dictionary<Component, Component> components)
    {
        switch (value)
        {
            case null:
                return null;
            case GameObject go:
                // An object without an entry lies outside the copied tree and is returned itself:
                // [inner door, outer lamp] becomes [door's copy, same lamp].
                return objects.GetValueOrDefault(go, go);
            case Component c:
                return components.GetValueOrDefault(c, c);
            case Array array:
            {
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (int i = 0; i < array.Length; i++) copy.SetValue(Remap(array.GetValue(i), objects, components), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType:
            {
                // A new list keeps later additions to the copy out of the original's; the type
                // needs a public parameterless constructor.
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list) copy.Add(Remap(item, objects, components));
                return copy;
            }
            case not null when value.GetType().IsDefined(typeof(SceneRecordAttribute), inherit: false):
            {
                var copy = Activator.CreateInstance(value.GetType())!;
                foreach (var member in SceneMembers.Of(value.GetType()))
                    member.Set(copy, Remap(member.Get(value), objects, components));
                return copy;
            }
            default:
                // Everything else is passed on as it is, so a reference type that reaches this
                // point is shared by original and copy.
                return value;
        }
    }
}
