// Scene data for a mechanism whose change shows in no animation parameter: a clip played through the source on this
// object when a watched state turns on, another when it turns off. The state is a bool field or property of a
// component (a mirror's "display", a valve's "isMove", a collider's "Enabled"), or whether an object is active.
using System.Linq.Expressions;
using System.Reflection;
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Audio;

public sealed class StateSound : Behaviour
{
    private Func<bool>? _read;
    private bool _last;
    private AudioSource? _source;

    /// <summary>The component whose member is watched.</summary>
    [SceneData] public Component? Target { get; set; }

    /// <summary>A bool field or property of <see cref="Target"/>, public or not (matched without regard to case).</summary>
    [SceneData] public string Member { get; set; } = "";

    /// <summary>Instead of a member: the object whose being active in the hierarchy is watched.</summary>
    [SceneData] public GameObject? Watch { get; set; }

    /// <summary>Played when the state turns from false to true.</summary>
    [SceneData] public AudioClip? WhenOn { get; set; }

    /// <summary>Played when it turns from true to false.</summary>
    [SceneData] public AudioClip? WhenOff { get; set; }

    [SceneData] public float Volume { get; set; } = 1f;

    protected internal override void OnStart()
    {
        _source = GetComponent<AudioSource>();
        _read = Reader();
        _last = _read?.Invoke() ?? false;
    }

    // After the frame's steps and routines, which are what change the state.
    protected internal override void OnLateFrame()
    {
        if (_read == null) return;
        bool now = _read();
        if (now == _last) return;
        _last = now;
        _source?.PlayOneShot(now ? WhenOn : WhenOff, Volume);
    }

    private Func<bool>? Reader()
    {
        if (Watch is { } watched) return () => !watched.IsDestroyed && watched.ActiveInHierarchy;
        if (Target == null)
        {
            Log.Error($"{GameObject.Path}: StateSound watches nothing (set Target and Member, or Watch)");
            return null;
        }
        var member = Find(Target.GetType(), Member);
        if (member == null)
        {
            Log.Error($"{GameObject.Path}: StateSound: {Target.GetType().Name} has no bool field or property \"{Member}\"");
            return null;
        }
        // A compiled getter reads the bool without boxing it, every frame.
        var body = Expression.MakeMemberAccess(Expression.Convert(Expression.Constant(Target), member.DeclaringType!), member);
        return Expression.Lambda<Func<bool>>(body).Compile();
    }

    private static MemberInfo? Find(Type type, string name)
    {
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var p in t.GetProperties(Flags))
                if (p.PropertyType == typeof(bool) && p.GetMethod != null && p.GetIndexParameters().Length == 0
                    && string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase))
                    return p;
            foreach (var f in t.GetFields(Flags))
                if (f.FieldType == typeof(bool) && string.Equals(f.Name, name, StringComparison.OrdinalIgnoreCase))
                    return f;
        }
        return null;
    }
}
