// Reads and writes what a driver command names: PATH WHAT on objects, or a member of Data, Time, Scene, Language.
using System.Numerics;
using Nighthouse.Platform.Animation;
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Hosting.Driver;

/// <summary>
/// Turns the driver's textual PATH and WHAT into a read or a write on the running world. Read and
/// Write try the same steps in order: the reserved paths in Special, the built-in names, the
/// "anim." parameters, and last a component member found by reflection. Member and Special both
/// yield a target with a MemberAccess, which Read gets from and Write passes to Assign. Bad input
/// surfaces as a ScriptError whose message names what was wrong, so callers need no null checks for
/// missing objects or members.
/// </summary>
public static class Probe
{
    /// <summary>The value, and whether it is made of angles (compared modulo 360).</summary>
    public static object? Read(World world, string path, string what, out bool angles, Type? record)
    {
        // Decided from the text alone, so "localEuler.y" counts as angles, and so does a component
        // member with "euler" in its name.
        angles = what.Contains("euler", StringComparison.OrdinalIgnoreCase);
        // Reserved words win over objects: "Data" never reaches the object lookup, while "/Data"
        // does and names a root object.
        if (Special(world, path, what, record) is { } special) return special.Member.Get(special.Target);
        var go = Object(world, path);
        switch (what)
        {
            case "active": return go.ActiveInHierarchy;
            case "activeSelf": return go.ActiveSelf;
            case "position": return go.Transform.Position;
            case "localPosition": return go.Transform.LocalPosition;
            case "euler": return go.Transform.EulerAngles;
            case "localEuler": return go.Transform.LocalEulerAngles;
            case "tag": return go.Tag;
            case "layer": return Layers.NameOf(go.Layer);
            case "name": return go.Name;
            case "enabled": return FirstCollider(go, path).Enabled;
            // Must be matched before the "anim." prefix below, which would take it for a bool
            // parameter called "state".
            case "anim.state": return Animator(go, path).CurrentState;
        }
        if (what.StartsWith("anim.", StringComparison.Ordinal)) return Animator(go, path).GetBool(what[5..]);
        // "position.y" and the like: one part of a built-in value.
        int dot = what.IndexOf('.');
        // For "position.y" the dot is at 8: the recursive call reads "position", then "y" finds
        // the vector's Y through the pass that ignores case. Write has no such step, so there
        // these vectors are set whole.
        if (dot > 0 && what[..dot] is "position" or "localPosition" or "euler" or "localEuler")
        {
            object? value = Read(world, path, what[..dot], out _, record);
            foreach (var part in what[(dot + 1)..].Split('.'))
                value = (MemberAccess.Find(value!.GetType(), part, isStatic: false) ?? throw new ScriptError($"{what[..dot]} has no part {part} (x, y, z)")).Get(value);
            return value;
        }
        var (target, member) = Member(go, path, what);
        return member.Get(target);
    }

    public static void Write(World world, string path, string what, string text, Type? record)
    {
        // Same order as in Read, so a given PATH and WHAT reach the same target both ways.
        if (Special(world, path, what, record) is { } special)
        {
            Assign(world, special.Target, special.Member, $"{path} {what}", text);
            return;
        }
        var go = Object(world, path);
        var t = go.Transform;
        switch (what)
        {
            // Both names set the object's own flag, although Read answers "active" from
            // ActiveInHierarchy.
            case "active": case "activeSelf": go.SetActive(Parse<bool>(world, text)); return;
            case "position": t.Position = Parse<Vector3>(world, text); return;
            case "localPosition": t.LocalPosition = Parse<Vector3>(world, text); return;
            case "euler": t.EulerAngles = Parse<Vector3>(world, text); return;
            case "localEuler": t.LocalEulerAngles = Parse<Vector3>(world, text); return;
            case "tag": go.Tag = text; return;
            case "name": go.Name = text; return;
            case "layer": go.Layer = LayerOf(text); return;
            case "enabled": FirstCollider(go, path).Enabled = Parse<bool>(world, text); return;
            // Thrown here because the prefix branch below would otherwise set a bool parameter
            // called "state".
            case "anim.state": throw new ScriptError("anim.state is read-only: set the parameters that lead to the state");
        }
        if (what.StartsWith("anim.", StringComparison.Ordinal))
        {
            Animator(go, path).SetBool(what[5..], Parse<bool>(world, text));
            return;
        }
        var (target, member) = Member(go, path, what);
        Assign(world, target, member, $"{path} {what}", text);
    }

    public static GameObject Object(World world, string path) =>
        ObjectPaths.Resolve(world, path) ?? throw new ScriptError($"no object at {path}");

    private static void Assign(World world, object? target, MemberAccess member, string label, string text)
    {
        // Checked before parsing, so a read-only member is reported as such even when the text is
        // also wrong.
        if (!member.CanWrite) throw new ScriptError($"{label} is read-only");
        if (!ValueText.TryParse(text, member.Type, world, out var value, out var problem))
            throw new ScriptError($"{label}: {problem}");
        try
        {
            // Reflection wraps what a property setter throws in TargetInvocationException; the
            // catch unwraps it to report the setter's own message.
            member.Set(target, value);
        }
        catch (System.Reflection.TargetInvocationException ex) when (ex.InnerException is { } refusal)
        {
            // A setter that checks its value (a size of 0, a parent under its own child) refuses it here.
            throw new ScriptError($"{label}: {text} is refused: {Refusal(refusal)}");
        }
    }

    /// <summary>
    /// ArgumentException appends its parameter name to Message, so "must be positive (Parameter
    /// 'value')" becomes "must be positive"; the name means nothing to a script's reader.
    /// </summary>
    private static string Refusal(Exception ex) =>
        ex is ArgumentException { ParamName: { } name } ? ex.Message.Replace($" (Parameter '{name}')", "", StringComparison.Ordinal) : ex.Message;

    private static T Parse<T>(World world, string text) =>
        ValueText.TryParse(text, typeof(T), world, out var v, out var problem) ? (T)v! : throw new ScriptError(problem!);

    private static int LayerOf(string text)
    {
        // A name wins over a number, so a layer named "3" is found before index 3 is tried.
        // Numbers must lie from 0 to Layers.Count - 1.
        int index = Layers.IndexOf(text);
        if (index >= 0) return index;
        if (int.TryParse(text, out index) && index >= 0 && index < Layers.Count) return index;
        throw new ScriptError($"no layer named {text}");
    }

    private static Collider FirstCollider(GameObject go, string path) =>
        go.GetComponent<Collider>() ?? throw new ScriptError($"{path} has no collider");

    private static AnimationController Animator(GameObject go, string path) =>
        go.GetComponent<AnimationController>() ?? throw new ScriptError($"{path} has no animation controller");

    /// <summary>"Type.member[.member...]" on the first component that is a Type; the last member is the one read or written.</summary>
    private static (object? Target, MemberAccess Member) Member(GameObject go, string path, string what)
    {
        var parts = what.Split('.');
        if (parts.Length < 2) throw new ScriptError($"unknown WHAT \"{what}\" (active, activeSelf, position, localPosition, euler, tag, layer, enabled, Type.member, anim.NAME, anim.state)");
        // The first part is a type name matched by IsA, with exact case, unlike the member names
        // after it.
        object? target = FindComponent(go, parts[0]) ?? throw new ScriptError($"{path} has no component that is a {parts[0]}");
        // No end condition is needed: with at least two parts, the loop returns at the last one or
        // throws earlier. For "Door.Lock.IsOpen", i = 1 moves the target from the Door component
        // to its Lock value, and i = 2 returns that value with IsOpen unread.
        for (int i = 1; ; i++)
        {
            // Looks at the value's runtime type, so members of a subclass are found even when the
            // member holding it is declared as a base type.
            var member = MemberAccess.Find(target!.GetType(), parts[i], isStatic: false)
                ?? throw new ScriptError($"{target.GetType().Name} has no field or property {parts[i]}");
            if (i == parts.Length - 1) return (target, member);
            // A null on the way stops the walk, and the message gives the path up to it, such as
            // "Door.Lock is none".
            target = member.Get(target) ?? throw new ScriptError($"{string.Join('.', parts[..(i + 1)])} is none");
        }
    }

    public static Component? FindComponent(GameObject go, string typeName)
    {
        // Component order decides when several match, and destroyed ones are passed over.
        foreach (var c in go.Components)
            if (!c.IsDestroyed && IsA(c.GetType(), typeName)) return c;
        return null;
    }

    /// <summary>Whether the type, a base type or an interface it implements is called <paramref name="name"/>.</summary>
    public static bool IsA(Type type, string name)
    {
        // The walk includes System.Object, so the name "Object" matches any class. Base types
        // match by short or full name, interfaces below by short name only.
        for (var t = type; t != null; t = t.BaseType)
            if (t.Name == name || t.FullName == name) return true;
        foreach (var i in type.GetInterfaces())
            if (i.Name == name) return true;
        return false;
    }

    private static (object? Target, MemberAccess Member)? Special(World world, string path, string what, Type? record)
    {
        // Null means only that the path is not a reserved word; a reserved word with an unknown
        // member throws instead, so callers never go on to look for an object of that name.
        switch (path)
        {
            case "Data":
                var data = record ?? throw new ScriptError("the game keeps no progress record");
                // The target is null here and for Language because their members are static.
                return (null, MemberAccess.Find(data, what, isStatic: true) ?? throw new ScriptError($"Data has no member {what}"));
            case "Time":
                return (world.Time, MemberAccess.Find(world.Time.GetType(), what, isStatic: false) ?? throw new ScriptError($"Time has no member {what}"));
            case "Scene":
                return (world.ActiveScene, MemberAccess.Find(typeof(Scene), what, isStatic: false) ?? throw new ScriptError($"Scene has no member {what}"));
            case "Language":
                // "name" and "value" are aliases in exact case; other text is looked up as a
                // static member of App.
                var name = what is "name" ? nameof(App.LanguageName) : what is "value" ? nameof(App.Language) : what;
                return (null, MemberAccess.Find(typeof(App), name, isStatic: true) ?? throw new ScriptError($"Language has no member {what} (name, value)"));
            default:
                return null;
        }
    }
}
