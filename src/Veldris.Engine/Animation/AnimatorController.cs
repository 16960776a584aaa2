namespace Veldris.Engine.Animation;

public enum ParameterKind { Trigger, Bool, Float }

/// <summary>What a condition asks of its parameter: a set trigger, a bool true or false, a float above or below a threshold.</summary>
public enum ConditionMode { Trigger, True, False, Greater, Less }

/// <summary>A parameter that game code sets by name; Default is 0/1 for triggers and bools.</summary>
public sealed class AnimatorParameter
{
    public string Name { get; }
    public ParameterKind Kind { get; }
    public float Default { get; }

    internal AnimatorParameter(string name, ParameterKind kind, float @default)
    {
        Name = name;
        Kind = kind;
        Default = @default;
    }
}

/// <summary>
/// A state machine shared by every animator that plays it: parameters, states with their clips,
/// transitions and the entry state. Content declares it in code; the first animator that takes it
/// checks it and freezes it (later edits throw).
/// </summary>
public sealed class AnimatorController
{
    public string Name { get; }

    readonly List<AnimatorParameter> parameters = new();
    readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    readonly List<AnimatorState> states = new();
    readonly Dictionary<string, int> stateIndex = new(StringComparer.Ordinal);
    readonly List<AnimatorTransition> transitions = new();
    string? entry;
    bool frozen;

    // Filled by Freeze: what animators read every frame.
    internal AnimatorTransition[] AnyStateTransitions = Array.Empty<AnimatorTransition>();
    internal string[] BoneNames = Array.Empty<string>();
    internal bool[] BoneRotated = Array.Empty<bool>();
    internal bool[] BoneMoved = Array.Empty<bool>();
    internal int EntryIndex;

    public AnimatorController(string name) => Name = name;

    public IReadOnlyList<AnimatorParameter> Parameters => parameters;
    public IReadOnlyList<AnimatorState> States => states;
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;
    /// <summary>The state an animator starts in: the one named by Entry, else the first declared.</summary>
    public string? EntryState => entry ?? (states.Count > 0 ? states[0].Name : null);

    public AnimatorController Trigger(string name) => AddParameter(name, ParameterKind.Trigger, 0f);
    public AnimatorController Bool(string name, bool defaultValue = false) => AddParameter(name, ParameterKind.Bool, defaultValue ? 1f : 0f);
    public AnimatorController Float(string name, float defaultValue = 0f) => AddParameter(name, ParameterKind.Float, defaultValue);

    AnimatorController AddParameter(string name, ParameterKind kind, float value)
    {
        EnsureEditable();
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A parameter needs a name.", nameof(name));
        if (parameterIndex.ContainsKey(name)) throw new ArgumentException($"Controller '{Name}' already has a parameter '{name}'.", nameof(name));
        parameterIndex[name] = parameters.Count;
        parameters.Add(new AnimatorParameter(name, kind, value));
        return this;
    }

    /// <summary>Declares a state; loop null plays the clip's own loop flag.</summary>
    public AnimatorController State(string name, Clip clip, float speed = 1f, bool? loop = null)
    {
        EnsureEditable();
        ArgumentNullException.ThrowIfNull(clip);
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A state needs a name.", nameof(name));
        if (stateIndex.ContainsKey(name)) throw new ArgumentException($"Controller '{Name}' already has a state '{name}'.", nameof(name));
        if (!(speed >= 0) || float.IsInfinity(speed)) throw new ArgumentOutOfRangeException(nameof(speed), $"State '{name}' needs a speed of 0 or more.");
        stateIndex[name] = states.Count;
        states.Add(new AnimatorState(name, clip, speed, loop ?? clip.Loop, states.Count));
        return this;
    }

    /// <summary>Adds to the last declared state a behaviour shared by every animator that plays this controller.</summary>
    public AnimatorController WithBehaviour(StateBehaviour shared)
    {
        ArgumentNullException.ThrowIfNull(shared);
        LastState().Sources.Add(shared);
        return this;
    }

    /// <summary>Adds to the last declared state a behaviour made once for each animator (for behaviours that keep state).</summary>
    public AnimatorController WithBehaviour(Func<StateBehaviour> perAnimator)
    {
        ArgumentNullException.ThrowIfNull(perAnimator);
        LastState().Sources.Add(perAnimator);
        return this;
    }

    AnimatorState LastState()
    {
        EnsureEditable();
        if (states.Count == 0) throw new InvalidOperationException($"Controller '{Name}': declare a state before its behaviours.");
        return states[^1];
    }

    public AnimatorController Entry(string state)
    {
        EnsureEditable();
        entry = state;
        return this;
    }

    /// <summary>A transition from one state to another, checked in declared order after the any-state transitions.</summary>
    public AnimatorTransition Transition(string from, string to)
    {
        EnsureEditable();
        ArgumentNullException.ThrowIfNull(from);
        var t = new AnimatorTransition(this, from, to);
        transitions.Add(t);
        return t;
    }

    /// <summary>A transition from whatever state plays; these are checked first, in declared order.</summary>
    public AnimatorTransition AnyState(string to)
    {
        EnsureEditable();
        var t = new AnimatorTransition(this, null, to);
        transitions.Add(t);
        return t;
    }

    public AnimatorState? GetState(string name) => stateIndex.TryGetValue(name, out int i) ? states[i] : null;

    internal int ParameterIndexOf(string name) => parameterIndex.TryGetValue(name, out int i) ? i : -1;

    internal void EnsureEditable()
    {
        if (frozen) throw new InvalidOperationException($"Controller '{Name}' is in use and can no longer change.");
    }

    /// <summary>Checks the declarations and builds the tables animators read; content errors throw here, at start-up.</summary>
    internal void Freeze()
    {
        if (frozen) return;
        if (states.Count == 0) throw new InvalidOperationException($"Controller '{Name}' has no state.");
        string entryName = EntryState!;
        if (!stateIndex.TryGetValue(entryName, out EntryIndex))
            throw new InvalidOperationException($"Controller '{Name}': the entry state '{entryName}' does not exist.");

        var outgoing = new List<AnimatorTransition>[states.Count];
        var any = new List<AnimatorTransition>();
        foreach (var t in transitions)
        {
            t.Resolve(this, stateIndex, parameterIndex, parameters);
            if (t.FromIndex < 0) any.Add(t);
            else (outgoing[t.FromIndex] ??= new()).Add(t);
        }
        AnyStateTransitions = any.ToArray();
        for (int i = 0; i < states.Count; i++)
            states[i].Outgoing = outgoing[i]?.ToArray() ?? Array.Empty<AnimatorTransition>();

        // Bones: the union of every clip's tracks, so that one table of bone entities serves all states.
        var bones = new List<string>();
        var rotated = new List<bool>();
        var moved = new List<bool>();
        var boneIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var s in states)
        {
            foreach (var track in s.Clip.tracks)
            {
                if (!boneIndex.TryGetValue(track.Bone, out int b))
                {
                    b = bones.Count;
                    boneIndex[track.Bone] = b;
                    bones.Add(track.Bone);
                    rotated.Add(false);
                    moved.Add(false);
                }
                rotated[b] |= track.HasRotation;
                moved[b] |= track.HasOffset;
            }
        }
        BoneNames = bones.ToArray();
        BoneRotated = rotated.ToArray();
        BoneMoved = moved.ToArray();
        foreach (var s in states)
        {
            s.TrackOfBone = new int[BoneNames.Length];
            for (int b = 0; b < BoneNames.Length; b++) s.TrackOfBone[b] = s.Clip.TrackIndex(BoneNames[b]);
            s.Clip.Frozen = true;
        }
        frozen = true;
    }

    public override string ToString() => $"AnimatorController '{Name}'";
}

/// <summary>A state of a controller: a clip played at a speed, looping or not, with its state behaviours.</summary>
public sealed class AnimatorState
{
    public string Name { get; }
    public Clip Clip { get; }
    /// <summary>Clip seconds per second of game time.</summary>
    public float Speed { get; }
    public bool Loop { get; }

    internal readonly int Index;
    internal readonly List<object> Sources = new();   // StateBehaviour (shared) or Func<StateBehaviour> (per animator)
    internal AnimatorTransition[] Outgoing = Array.Empty<AnimatorTransition>();
    internal int[] TrackOfBone = Array.Empty<int>();

    internal AnimatorState(string name, Clip clip, float speed, bool loop, int index)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
        Loop = loop;
        Index = index;
    }

    internal float ClipTime(double time) => Clip.Wrap(time, Clip.Length, Loop);

    public override string ToString() => $"State '{Name}'";
}

public sealed class AnimatorCondition
{
    public string Parameter { get; }
    public ConditionMode Mode { get; }
    public float Threshold { get; }
    internal int ParameterIndex = -1;

    internal AnimatorCondition(string parameter, ConditionMode mode, float threshold)
    {
        Parameter = parameter;
        Mode = mode;
        Threshold = threshold;
    }

    internal static ParameterKind KindFor(ConditionMode mode) => mode switch
    {
        ConditionMode.Trigger => ParameterKind.Trigger,
        ConditionMode.True or ConditionMode.False => ParameterKind.Bool,
        _ => ParameterKind.Float,
    };

    internal bool Holds(float value) => Mode switch
    {
        ConditionMode.Trigger or ConditionMode.True => value != 0f,
        ConditionMode.False => value == 0f,
        ConditionMode.Greater => value > Threshold,
        _ => value < Threshold,
    };
}

/// <summary>
/// A transition between states: every condition must hold and, with an exit time, the state's
/// normalised time must have reached it. Builder calls chain, and Transition/AnyState start the next.
/// </summary>
public sealed class AnimatorTransition
{
    readonly AnimatorController controller;
    readonly List<AnimatorCondition> conditions = new();

    /// <summary>The state it leaves, or null for an any-state transition.</summary>
    public string? From { get; }
    public string To { get; }
    /// <summary>Normalised time of the state left at which it may fire; null when it has none.</summary>
    public float? ExitTime { get; private set; }
    /// <summary>Seconds over which the pose of the state left is blended to the new.</summary>
    public float BlendTime { get; private set; }
    bool toSelf;

    internal int FromIndex = -1, ToIndex = -1;
    internal AnimatorCondition[] Resolved = Array.Empty<AnimatorCondition>();

    internal AnimatorTransition(AnimatorController controller, string? from, string to)
    {
        ArgumentNullException.ThrowIfNull(to);
        this.controller = controller;
        From = from;
        To = to;
    }

    public IReadOnlyList<AnimatorCondition> Conditions => conditions;
    public AnimatorController Controller => controller;

    /// <summary>Whether an any-state transition may restart the state that already plays (false by default).</summary>
    public bool CanTransitionToSelf
    {
        get => toSelf;
        set
        {
            controller.EnsureEditable();
            toSelf = value;
        }
    }

    public AnimatorTransition When(string parameter, ConditionMode mode, float threshold = 0f)
    {
        controller.EnsureEditable();
        conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    public AnimatorTransition WhenTrigger(string trigger) => When(trigger, ConditionMode.Trigger);
    public AnimatorTransition WhenTrue(string flag) => When(flag, ConditionMode.True);
    public AnimatorTransition WhenFalse(string flag) => When(flag, ConditionMode.False);
    public AnimatorTransition WhenGreater(string parameter, float threshold) => When(parameter, ConditionMode.Greater, threshold);
    public AnimatorTransition WhenLess(string parameter, float threshold) => When(parameter, ConditionMode.Less, threshold);

    /// <summary>Fires only once the state's normalised time has reached normalizedTime (1 = one play-through).</summary>
    public AnimatorTransition ExitAt(float normalizedTime)
    {
        controller.EnsureEditable();
        if (!(normalizedTime >= 0) || float.IsInfinity(normalizedTime)) throw new ArgumentOutOfRangeException(nameof(normalizedTime));
        ExitTime = normalizedTime;
        return this;
    }

    public AnimatorTransition Blend(float seconds)
    {
        controller.EnsureEditable();
        if (!(seconds >= 0) || float.IsInfinity(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds));
        BlendTime = seconds;
        return this;
    }

    public AnimatorTransition ToSelf(bool allowed = true)
    {
        CanTransitionToSelf = allowed;
        return this;
    }

    public AnimatorTransition Transition(string from, string to) => controller.Transition(from, to);
    public AnimatorTransition AnyState(string to) => controller.AnyState(to);

    internal void Resolve(AnimatorController c, Dictionary<string, int> states, Dictionary<string, int> parameterIndex, List<AnimatorParameter> parameters)
    {
        string where = From == null ? $"Controller '{c.Name}', transition from any state to '{To}'" : $"Controller '{c.Name}', transition '{From}' -> '{To}'";
        if (From != null && !states.TryGetValue(From, out FromIndex)) throw new InvalidOperationException($"{where}: no state '{From}'.");
        if (From == null) FromIndex = -1;
        if (!states.TryGetValue(To, out ToIndex)) throw new InvalidOperationException($"{where}: no state '{To}'.");
        if (conditions.Count == 0 && ExitTime == null) throw new InvalidOperationException($"{where} has neither a condition nor an exit time.");
        foreach (var cond in conditions)
        {
            var kind = AnimatorCondition.KindFor(cond.Mode);
            if (!parameterIndex.TryGetValue(cond.Parameter, out int p) || parameters[p].Kind != kind)
                throw new InvalidOperationException($"{where}: no {Kinds.Name(kind)} parameter '{cond.Parameter}'.");
            cond.ParameterIndex = p;
        }
        Resolved = conditions.ToArray();
    }

    public override string ToString() => $"{From ?? "Any State"} -> {To}";
}

internal static class Kinds
{
    public static string Name(ParameterKind kind) => kind switch
    {
        ParameterKind.Trigger => "trigger",
        ParameterKind.Bool => "bool",
        _ => "float",
    };
}
