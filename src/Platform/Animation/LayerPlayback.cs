// One controller's play state on one layer: the current state and its time, a blend in progress, and the objects its clips move.
using System.Numerics;
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Maths;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Animation;

internal sealed class LayerPlayback
{
    private readonly AnimationLayer _layer;

    // Per state, per curve of its clip: the object moved (null when the path names nothing) and,
    // for relative curves, its rest pose: the pose it had when the controller first played, so that
    // every state of a relative rig offsets the same pose however the states were entered.
    private readonly Transform?[]?[] _targets;
    private readonly Vector3[]?[] _baseVectors;
    private readonly Quaternion[]?[] _baseRotations;
    private bool _started;

    public LayerPlayback(AnimationLayer layer)
    {
        _layer = layer;
        _targets = new Transform?[]?[layer.States.Count];
        _baseVectors = new Vector3[]?[layer.States.Count];
        _baseRotations = new Quaternion[]?[layer.States.Count];
        State = layer.DefaultState;
    }

    public int State { get; private set; }

    /// <summary>Seconds the current state has played, its own speed included.</summary>
    public float Time { get; private set; }

    /// <summary>The state being blended in, or -1.</summary>
    public int Next { get; private set; } = -1;

    private float _nextTime;
    private float _blend;
    private float _blendDuration;

    public AnimationState CurrentState => _layer.States[State];

    public float NormalizedTime => Normalized(State, Time);

    /// <summary>Advances time and takes at most one transition; the new state shows from the next update on.</summary>
    public void Advance(float dt, bool[] values, Transform root)
    {
        Start(root);
        var states = _layer.States;
        if (Next >= 0)
        {
            // A blend runs to its end; transitions wait until it is over.
            Time += dt * states[State].Speed;
            _nextTime += dt * states[Next].Speed;
            _blend += dt;
            if (_blend >= _blendDuration)
            {
                State = Next;
                Time = _nextTime;
                Next = -1;
            }
            return;
        }
        Time += dt * states[State].Speed;
        var taken = Choose(values);
        if (taken == null) return;
        if (taken.Duration <= 0f)
        {
            State = taken.Target;
            Time = 0f;
        }
        else
        {
            Next = taken.Target;
            _nextTime = 0f;
            _blend = 0f;
            _blendDuration = taken.Duration;
        }
    }

    private AnimationTransition? Choose(bool[] values)
    {
        // Any-state transitions come first, and never restart the state that is already playing.
        // Index loops: these run every frame for every controller and must not allocate enumerators.
        var any = _layer.AnyState;
        for (int i = 0; i < any.Count; i++)
            if (any[i].Target != State && Holds(any[i], values)) return any[i];
        var own = _layer.States[State].Transitions;
        for (int i = 0; i < own.Count; i++)
            if (Holds(own[i], values)) return own[i];
        return null;
    }

    private bool Holds(AnimationTransition t, bool[] values)
    {
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
            if (values[conditions[i].Parameter] != conditions[i].Expected) return false;
        return t.ExitTime is not { } exit || Normalized(State, Time) >= exit;
    }

    private float Normalized(int state, float time)
    {
        var clip = _layer.States[state].Clip;
        if (clip == null || clip.Length <= 0f) return time > 0f ? float.MaxValue : 0f;
        return time / clip.Length;
    }

    /// <summary>Writes the layer's pose: the current state, then the blended-in state weighted by the blend's progress.</summary>
    public void Apply(Transform root)
    {
        Start(root);
        ApplyState(State, Time, 1f, root);
        if (Next >= 0) ApplyState(Next, _nextTime, _blendDuration > 0f ? Mathx.Clamp01(_blend / _blendDuration) : 1f, root);
    }

    private void Start(Transform root)
    {
        if (_started) return;
        _started = true;
        for (int state = 0; state < _layer.States.Count; state++)
        {
            var clip = _layer.States[state].Clip;
            if (clip == null) continue;
            var targets = Bind(state, root);
            var vectors = _baseVectors[state] = new Vector3[clip.Curves.Count];
            var rotations = _baseRotations[state] = new Quaternion[clip.Curves.Count];
            for (int i = 0; i < clip.Curves.Count; i++)
            {
                var t = targets[i];
                if (t == null || !clip.Curves[i].Relative) continue;
                vectors[i] = clip.Curves[i].Property == AnimatedProperty.Scale ? t.LocalScale : t.LocalPosition;
                rotations[i] = t.LocalRotation;
            }
        }
    }

    private Transform?[] Bind(int state, Transform root)
    {
        if (_targets[state] is { } bound) return bound;
        var clip = _layer.States[state].Clip!;
        var targets = new Transform?[clip.Curves.Count];
        for (int i = 0; i < targets.Length; i++)
        {
            targets[i] = Find(root, clip.Curves[i].Path);
            if (targets[i] == null)
                Log.Warning($"animation: {root.GameObject.Path} has no child \"{clip.Curves[i].Path}\" for clip \"{clip.Name}\"");
        }
        _targets[state] = targets;
        return targets;
    }

    private static Transform? Find(Transform root, string path)
    {
        if (path.Length == 0) return root;
        Transform? t = root;
        foreach (var part in path.Split('/'))
        {
            t = t.Find(part);
            if (t == null) return null;
        }
        return t;
    }

    private void ApplyState(int state, float time, float weight, Transform root)
    {
        var clip = _layer.States[state].Clip;
        if (clip == null) return;
        var targets = Bind(state, root);
        var vectors = _baseVectors[state]!;
        var rotations = _baseRotations[state]!;
        float t = clip.LocalTime(time);
        var curves = clip.Curves;
        for (int i = 0; i < curves.Count; i++)
        {
            var target = targets[i];
            if (target == null || target.IsDestroyed) continue;
            var curve = curves[i];
            var v = curve.Sample(t);
            switch (curve.Property)
            {
                case AnimatedProperty.Position:
                {
                    var p = curve.Relative ? vectors[i] + v : v;
                    if (weight < 1f) p = Vector3.Lerp(target.LocalPosition, p, weight);
                    if (target.LocalPosition != p) target.LocalPosition = p;
                    break;
                }
                case AnimatedProperty.Rotation:
                {
                    var q = Mathx.Euler(v);
                    if (curve.Relative) q = rotations[i] * q;
                    if (weight < 1f) q = Quaternion.Slerp(target.LocalRotation, q, weight);
                    // Unchanged poses are not written, so resting doors do not look moved to caches every frame.
                    if (1f - MathF.Abs(Quaternion.Dot(target.LocalRotation, Quaternion.Normalize(q))) > 1e-7f) target.LocalRotation = q;
                    break;
                }
                case AnimatedProperty.Scale:
                {
                    var s = curve.Relative ? vectors[i] * v : v;
                    if (weight < 1f) s = Vector3.Lerp(target.LocalScale, s, weight);
                    if (target.LocalScale != s) target.LocalScale = s;
                    break;
                }
                case AnimatedProperty.Active:
                    target.GameObject.SetActive(v.X > 0.5f);
                    break;
            }
        }
    }
}
