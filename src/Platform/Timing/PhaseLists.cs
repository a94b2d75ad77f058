// Behaviours sorted into the phases they take part in, each list in load order.
using System.Collections.Concurrent;
using System.Reflection;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Timing;

/// <summary>
/// Sorts behaviours into one list per frame phase, so World.RunSteps walks only those with work to
/// do there. Add files a behaviour by the step methods its type overrides, found by reflection and
/// cached per type. PendingStart is filled by World.Wake instead and emptied by RunPendingStarts.
/// Destroyed behaviours stay listed until Compact drops them.
/// </summary>
internal sealed class PhaseLists
{
    public readonly List<Behaviour> Frame = new();
    public readonly List<Behaviour> Fixed = new();
    public readonly List<Behaviour> Late = new();
    public readonly List<Behaviour> Interface = new();
    public readonly List<Behaviour> PendingStart = new();

    private static readonly ConcurrentDictionary<Type, Steps> StepCache = new();

    [Flags]
    private enum Steps
    {
        None = 0,
        Frame = 1,
        Fixed = 2,
        Late = 4,
        Interface = 8,
    }

    public void Add(Behaviour b)
    {
        var steps = StepCache.GetOrAdd(b.GetType(), Detect);
        // Only behaviours that override a step join its list, so idle ones cost nothing per frame.
        if ((steps & Steps.Frame) != 0) Frame.Add(b);
        if ((steps & Steps.Fixed) != 0) Fixed.Add(b);
        if ((steps & Steps.Late) != 0) Late.Add(b);
        if ((steps & Steps.Interface) != 0) Interface.Add(b);
    }

    /// <summary>
    /// Must run outside the phase loops: World.RunSteps takes its count up front and would index
    /// past a shortened list.
    /// </summary>
    public void Compact()
    {
        Frame.RemoveAll(IsGone);
        Fixed.RemoveAll(IsGone);
        Late.RemoveAll(IsGone);
        Interface.RemoveAll(IsGone);
        PendingStart.RemoveAll(IsGone);
    }

    private static readonly Predicate<Behaviour> IsGone = b => b.IsDestroyed;

    private static Steps Detect(Type type)
    {
        var steps = Steps.None;
        if (Overrides(type, "OnFrame")) steps |= Steps.Frame;
        if (Overrides(type, "OnFixedStep")) steps |= Steps.Fixed;
        if (Overrides(type, "OnLateFrame")) steps |= Steps.Late;
        if (Overrides(type, "OnInterfacePass")) steps |= Steps.Interface;
        return steps;
    }

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // An override's base definition belongs to the class that first declared the method, so
        // the two types differ; without an override they match. An override inherited from a class
        // in between counts too.
        return m != null && m.GetBaseDefinition().DeclaringType != m.DeclaringType;
    }
}
