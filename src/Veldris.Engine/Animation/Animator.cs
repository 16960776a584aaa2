using System.Numerics;

namespace Veldris.Engine.Animation;

/// <summary>
/// Plays an AnimatorController on its entity: holds the parameter values and the current state,
/// advances once a frame (frame step 5), sends clip events to the entity's behaviours and poses the
/// bones, the descendants named by the controller's clips, by writing their local transforms.
/// </summary>
public sealed class Animator : Component
{
    AnimatorController? controller;
    float speed = 1f;

    // Per controller: parameter values (triggers and bools as 0/1) and the state behaviours.
    float[] values = Array.Empty<float>();
    StateBehaviour[][] behaviours = Array.Empty<StateBehaviour[]>();
    HashSet<string>? warned;

    // Bones, found by name below the entity at the first update.
    bool bound;
    Entity?[] bones = Array.Empty<Entity?>();
    Quaternion[] restRotation = Array.Empty<Quaternion>();
    Vector3[] restPosition = Array.Empty<Vector3>();
    Quaternion[] heldRotation = Array.Empty<Quaternion>();
    Vector3[] heldOffset = Array.Empty<Vector3>();

    bool started;
    AnimatorState? state;
    double time;
    // Any callback may replace the controller; the update in progress stops when this changes.
    int epoch;

    // Blend: from the state left (still playing) or, when a blend was cut by another, from the held pose.
    bool blending;
    float blendElapsed, blendDuration;
    AnimatorState? fromState;
    double fromTime;

    public Animator() { }
    public Animator(AnimatorController controller) => Controller = controller;

    /// <summary>
    /// The state machine played. Setting it checks and freezes the controller, gives every parameter
    /// its default, and restarts in the entry state at the next update (the state playing is exited
    /// and the old bones go back to rest).
    /// </summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (value == controller) return;
            value?.Freeze();
            if (started) ExitState();
            RestoreRest();
            epoch++;
            controller = value;
            started = false;
            state = null;
            time = 0;
            blending = false;
            fromState = null;
            bound = false;
            warned?.Clear();
            if (value == null)
            {
                values = Array.Empty<float>();
                behaviours = Array.Empty<StateBehaviour[]>();
                return;
            }
            values = new float[value.Parameters.Count];
            for (int i = 0; i < values.Length; i++) values[i] = value.Parameters[i].Default;
            // The pose arrays are made with the controller; the bones are found at the first update.
            SizeBones(value.BoneNames.Length);
            behaviours = new StateBehaviour[value.States.Count][];
            for (int s = 0; s < behaviours.Length; s++)
            {
                var sources = value.States[s].Sources;
                var list = new StateBehaviour[sources.Count];
                for (int i = 0; i < list.Length; i++)
                    list[i] = sources[i] as StateBehaviour ?? ((Func<StateBehaviour>)sources[i])();
                behaviours[s] = list;
            }
        }
    }

    /// <summary>A flag for state behaviours and game code; the engine computes no root motion.</summary>
    public bool ApplyRootMotion { get; set; } = true;

    /// <summary>Multiplies the advance of every state (0 holds the animation; negative counts as 0).</summary>
    public float Speed
    {
        get => speed;
        set => speed = value >= 0 && !float.IsPositiveInfinity(value) ? value : 0f;
    }

    /// <summary>The state playing; null until the first update after the controller was set.</summary>
    public AnimatorState? CurrentState => state;
    public string CurrentStateName => state?.Name ?? "";
    public bool IsInState(string name) => state != null && state.Name == name;

    /// <summary>Clip seconds played since the current state was entered (keeps growing past the length).</summary>
    public float StateTime => (float)time;

    /// <summary>StateTime over the clip length: play-throughs completed plus the fraction of the current one.</summary>
    public float NormalizedTime => state == null ? 0f : (float)(time / state.Clip.Length);

    /// <summary>Whether the pose is still being blended from the state left.</summary>
    public bool IsBlending => blending;

    /// <summary>Sets the trigger; it stays set until a transition that tests it is taken.</summary>
    public void SetTrigger(string name) => Set(name, ParameterKind.Trigger, 1f);
    public void ResetTrigger(string name) => Set(name, ParameterKind.Trigger, 0f);
    public bool IsTriggerSet(string name) => Get(name, ParameterKind.Trigger) != 0f;
    public void SetBool(string name, bool value) => Set(name, ParameterKind.Bool, value ? 1f : 0f);
    public bool GetBool(string name) => Get(name, ParameterKind.Bool) != 0f;
    public void SetFloat(string name, float value) => Set(name, ParameterKind.Float, value);
    public float GetFloat(string name) => Get(name, ParameterKind.Float);

    void Set(string name, ParameterKind kind, float value)
    {
        int i = Find(name, kind);
        if (i >= 0) values[i] = value;
    }

    float Get(string name, ParameterKind kind)
    {
        int i = Find(name, kind);
        return i >= 0 ? values[i] : 0f;
    }

    int Find(string name, ParameterKind kind)
    {
        ArgumentNullException.ThrowIfNull(name);
        var c = controller;
        if (c != null)
        {
            int i = c.ParameterIndexOf(name);
            if (i >= 0 && c.Parameters[i].Kind == kind) return i;
        }
        // A wrong name is a content error that would otherwise repeat every frame: say it once per
        // animator and controller (the set lives and dies with the animator, while controllers are
        // shared content that outlives a world); a strict run ends at the first, as at an exception.
        warned ??= new HashSet<string>(StringComparer.Ordinal);
        bool strict = World.Strict;
        if (!strict && !warned.Add(name)) return -1;
        string what = c == null
            ? $"Animator on '{Entity?.Name}' has no controller; {Kinds.Name(kind)} parameter '{name}'"
            : $"Animator on '{Entity?.Name}': controller '{c.Name}' has no {Kinds.Name(kind)} parameter '{name}'";
        if (strict) World.Fail(new KeyNotFoundException(what + "."), this, "a parameter look-up");
        Log.Warning(what + (c == null ? " ignored." : "; ignored."));
        return -1;
    }

    protected internal override void OnEnabled() => AnimationSystem.Add(this);
    protected internal override void OnDisabled() => AnimationSystem.Remove(this);

    /// <summary>One frame: start or advance, fire the events passed, take at most one transition, pose the bones.</summary>
    internal void Step(float delta)
    {
        var c = controller;
        if (c == null) return;
        if (!bound) Bind(c);
        int e = epoch;
        if (!started)
        {
            started = true;
            EnterState(c.States[c.EntryIndex]);
            if (e != epoch) return;
        }
        else
        {
            float step = delta * speed;
            if (blending)
            {
                blendElapsed += step;
                if (fromState != null) fromTime += step * fromState.Speed;
                if (blendElapsed >= blendDuration)
                {
                    blending = false;
                    fromState = null;
                }
            }
            double before = time;
            time += step * state!.Speed;
            if (time > before)
            {
                FireEvents(state, before, time, e);
                if (e != epoch) return;
            }
        }
        TryTransition(c);
        if (e != epoch || !Live) return;
        WritePose(c);
    }

    void TryTransition(AnimatorController c)
    {
        var current = state!;
        var any = c.AnyStateTransitions;
        for (int i = 0; i < any.Length; i++)
        {
            var t = any[i];
            if (t.ToIndex == current.Index && !t.CanTransitionToSelf) continue;
            if (Passes(t))
            {
                Take(c, t);
                return;
            }
        }
        var own = current.Outgoing;
        for (int i = 0; i < own.Length; i++)
        {
            if (Passes(own[i]))
            {
                Take(c, own[i]);
                return;
            }
        }
    }

    bool Passes(AnimatorTransition t)
    {
        if (t.ExitTime is float exit && NormalizedTime < exit) return false;
        var conds = t.Resolved;
        for (int i = 0; i < conds.Length; i++)
            if (!conds[i].Holds(values[conds[i].ParameterIndex])) return false;
        return true;
    }

    void Take(AnimatorController c, AnimatorTransition t)
    {
        var conds = t.Resolved;
        for (int i = 0; i < conds.Length; i++)
            if (conds[i].Mode == ConditionMode.Trigger) values[conds[i].ParameterIndex] = 0f;

        if (t.BlendTime > 0f)
        {
            if (blending)
            {
                // Cut a blend short: hold the pose it had reached and blend from that.
                for (int b = 0; b < bones.Length; b++) SampleBlended(b, out heldRotation[b], out heldOffset[b]);
                fromState = null;
            }
            else
            {
                fromState = state;
                fromTime = time;
            }
            blending = true;
            blendElapsed = 0f;
            blendDuration = t.BlendTime;
        }
        else
        {
            blending = false;
            fromState = null;
        }

        int e = epoch;
        ExitState();
        if (e != epoch) return;
        EnterState(c.States[t.ToIndex]);
    }

    void EnterState(AnimatorState next)
    {
        int e = epoch;
        state = next;
        time = 0;
        var list = behaviours[next.Index];
        for (int i = 0; i < list.Length; i++)
        {
            try { list[i].OnStateEnter(this); }
            catch (Exception ex) when (ex is not StrictModeException) { World.Fail(ex, this, $"OnStateEnter of {list[i].GetType().Name} in state '{next.Name}'"); }
            if (e != epoch) return;
        }
        // Events at time 0 belong to the entry; every later advance fires only events after its start.
        FireRange(next.Clip.EventList, 0, 0, inclusiveStart: true, e);
    }

    void ExitState()
    {
        var current = state;
        if (current == null) return;
        int e = epoch;
        var list = behaviours[current.Index];
        for (int i = 0; i < list.Length; i++)
        {
            try { list[i].OnStateExit(this); }
            catch (Exception ex) when (ex is not StrictModeException) { World.Fail(ex, this, $"OnStateExit of {list[i].GetType().Name} in state '{current.Name}'"); }
            if (e != epoch) return;
        }
    }

    /// <summary>Fires, in time order, the events of the clip time in (from, to]; a looping state wraps once per cycle passed.</summary>
    void FireEvents(AnimatorState s, double from, double to, int e)
    {
        var events = s.Clip.EventList;
        if (events.Count == 0) return;
        if (!s.Loop)
        {
            FireRange(events, from, to, inclusiveStart: false, e);
            return;
        }
        double length = s.Clip.Length;
        double cycle = Math.Floor(from / length);
        double start = from - cycle * length;
        double end = to - cycle * length;
        bool inclusive = false;
        while (true)
        {
            FireRange(events, start, Math.Min(end, length), inclusive, e);
            if (e != epoch || end < length) return;
            // Reaching the length starts the next cycle, whose events at 0 are due now.
            end -= length;
            start = 0;
            inclusive = true;
        }
    }

    void FireRange(List<ClipEvent> events, double from, double to, bool inclusiveStart, int e)
    {
        for (int i = 0; i < events.Count; i++)
        {
            var ev = events[i];
            if (ev.Time > to) return;
            if (ev.Time < from || (ev.Time == from && !inclusiveStart)) continue;
            try { Entity.SendMessage(ev.Method, ev.Argument); }
            catch (Exception ex) when (ex is not StrictModeException) { World.Fail(ex, this, $"clip event {ev.Method}"); }
            if (e != epoch) return;
        }
    }

    void Bind(AnimatorController c)
    {
        var names = c.BoneNames;
        int n = names.Length;
        SizeBones(n);
        for (int b = 0; b < n; b++)
        {
            var bone = Entity.FindChild(names[b]);
            bones[b] = bone;
            if (bone == null)
            {
                Log.Warning($"Animator on '{Entity.Name}': controller '{c.Name}' animates bone '{names[b]}', which is not below it.");
                restRotation[b] = Quaternion.Identity;
                continue;
            }
            restRotation[b] = bone.Transform.LocalRotation;
            restPosition[b] = bone.Transform.LocalPosition;
        }
        // Every clip's events found on the entity's behaviours now: a move first played late in a level must not stop to look them up.
        for (int i = 0; i < c.States.Count; i++)
        {
            var events = c.States[i].Clip.Events;
            for (int e = 0; e < events.Count; e++) Messages.Prepare(Entity, events[e].Method);
        }
        bound = true;
    }

    void SizeBones(int n)
    {
        if (bones.Length == n && restRotation.Length == n) return;
        bones = new Entity?[n];
        restRotation = new Quaternion[n];
        restPosition = new Vector3[n];
        heldRotation = new Quaternion[n];
        heldOffset = new Vector3[n];
    }

    void RestoreRest()
    {
        var c = controller;
        if (!bound || c == null) return;
        for (int b = 0; b < bones.Length; b++)
        {
            var bone = bones[b];
            if (bone == null) continue;
            if (c.BoneRotated[b]) bone.Transform.LocalRotation = restRotation[b];
            if (c.BoneMoved[b]) bone.Transform.LocalPosition = restPosition[b];
        }
    }

    void WritePose(AnimatorController c)
    {
        for (int b = 0; b < bones.Length; b++)
        {
            var bone = bones[b];
            if (bone == null || !bone.Exists) continue;
            SampleBlended(b, out var rotation, out var offset);
            if (c.BoneRotated[b]) bone.Transform.LocalRotation = rotation;
            if (c.BoneMoved[b]) bone.Transform.LocalPosition = restPosition[b] + offset;
        }
    }

    /// <summary>
    /// The pose the animator gives the named bone now: its local rotation and local position, blended
    /// during a transition. False before the first update or when no clip of the controller animates it.
    /// </summary>
    public bool SampleBone(string bone, out Quaternion localRotation, out Vector3 localPosition)
    {
        localRotation = Quaternion.Identity;
        localPosition = Vector3.Zero;
        var c = controller;
        if (c == null || !bound || state == null) return false;
        int b = Array.IndexOf(c.BoneNames, bone);
        if (b < 0) return false;
        SampleBlended(b, out localRotation, out var offset);
        localPosition = restPosition[b] + offset;
        return true;
    }

    void SampleBlended(int b, out Quaternion rotation, out Vector3 offset)
    {
        Sample(state!, time, b, out rotation, out offset);
        if (!blending) return;
        Quaternion r0;
        Vector3 o0;
        if (fromState != null) Sample(fromState, fromTime, b, out r0, out o0);
        else
        {
            r0 = heldRotation[b];
            o0 = heldOffset[b];
        }
        float w = Math.Clamp(blendElapsed / blendDuration, 0f, 1f);
        rotation = Quaternion.Slerp(r0, rotation, w);
        offset = Vector3.Lerp(o0, offset, w);
    }

    // A bone the state's clip leaves alone holds its rest pose.
    void Sample(AnimatorState s, double t, int b, out Quaternion rotation, out Vector3 offset)
    {
        rotation = restRotation[b];
        offset = Vector3.Zero;
        int track = s.TrackOfBone[b];
        if (track < 0) return;
        var k = s.Clip.tracks[track];
        float clipTime = s.ClipTime(t);
        if (k.HasRotation) rotation = k.SampleRotation(clipTime);
        if (k.HasOffset) offset = k.SampleOffset(clipTime);
    }
}
