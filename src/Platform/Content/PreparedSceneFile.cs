// Turns checked plans into live objects: create all, set every field, then attach components in file order.
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Content;

internal sealed class PreparedSceneFile : PreparedScene
{
    private readonly List<ObjectPlan> _roots;
    private readonly List<TemplatePlan> _templates;

    public PreparedSceneFile(List<ObjectPlan> roots, List<TemplatePlan> templates)
    {
        _roots = roots;
        _templates = templates;
    }

    public override void Instantiate(World world, Scene scene)
    {
        // Templates persist in the world across loads; a prefab already held is reused.
        foreach (var t in _templates)
        {
            t.Instance = world.FindTemplate(t.Name);
            t.Built = t.Instance == null;
            if (t.Built) t.Instance = Create(world, t.Root!, null, null, template: true);
        }
        foreach (var root in _roots) Create(world, root, null, scene, template: false);

        // Every field is set before any component is attached, so nothing wakes on a half-filled object.
        foreach (var t in _templates)
            if (t.Built) SetFields(t.Root!);
        foreach (var root in _roots) SetFields(root);

        foreach (var t in _templates)
        {
            if (!t.Built) continue;
            Attach(t.Root!);
            world.RegisterTemplate(t.Name, t.Instance!);
        }
        foreach (var root in _roots) Attach(root);
    }

    private static GameObject Create(World world, ObjectPlan plan, Transform? parent, Scene? scene, bool template)
    {
        var go = template ? world.CreateTemplateObject(plan.Name, parent) : world.CreateObject(plan.Name, parent, scene);
        go.Tag = plan.Tag;
        go.Layer = plan.Layer;
        go.IsStatic = plan.Static;
        go.SetActive(plan.Active);
        var t = go.Transform;
        t.LocalPosition = plan.Position;
        t.LocalRotation = plan.Rotation;
        t.LocalScale = plan.Scale;
        plan.Instance = go;
        foreach (var c in plan.Components)
        {
            var component = (Component)Activator.CreateInstance(c.Type)!;
            // Owned before attaching, so member setters that reach for the object find it.
            component.GameObject = go;
            c.Instance = component;
        }
        foreach (var child in plan.Children) Create(world, child, t, null, template);
        return go;
    }

    private static void SetFields(ObjectPlan plan)
    {
        foreach (var c in plan.Components)
        {
            var component = c.Instance!;
            foreach (var field in c.Fields)
            {
                // Values were checked when the scene was prepared; a setter that still throws costs its field, not the load.
                try { field.Member.Set(component, field.Value!.Make()); }
                catch (Exception ex)
                {
                    var inner = ex is System.Reflection.TargetInvocationException { InnerException: { } ie } ? ie : ex;
                    Log.Error($"{c.Spot}: {plan.Path}: {c.Type.Name}.{field.Member.Name}: {inner.Message}");
                }
            }
            if (!c.Enabled) component.Enabled = false;
        }
        foreach (var child in plan.Children) SetFields(child);
    }

    private static void Attach(ObjectPlan plan)
    {
        var go = plan.Instance!;
        foreach (var c in plan.Components) go.AttachComponent(c.Instance!);
        foreach (var child in plan.Children) Attach(child);
    }
}
