using System.Numerics;

namespace Veldris.Engine.Animation;

/// <summary>
/// A keyframed animation: a length, a loop flag, named events at chosen times and pose tracks of
/// named bones. Content builds clips in code at start-up; once a controller that plays the clip is
/// in use the clip is frozen and further edits throw.
/// </summary>
public sealed class Clip
{
    public string Name { get; }
    /// <summary>Seconds of one play-through (one cycle of a looping clip).</summary>
    public float Length { get; }
    public bool Loop { get; }

    readonly List<ClipEvent> events = new();
    internal readonly List<BoneTrack> tracks = new();
    readonly Dictionary<string, int> trackByBone = new(StringComparer.Ordinal);
    internal bool Frozen;

    public Clip(string name, float length, bool loop = false)
    {
        if (!(length > 0) || float.IsInfinity(length))
            throw new ArgumentOutOfRangeException(nameof(length), $"Clip '{name}' needs a positive length.");
        Name = name;
        Length = length;
        Loop = loop;
    }

    /// <summary>Events in time order (events at the same time in the order they were added).</summary>
    public IReadOnlyList<ClipEvent> Events => events;
    internal List<ClipEvent> EventList => events;

    public Clip Event(float time, string method) => AddEvent(time, method, null);
    public Clip Event(float time, string method, string argument) => AddEvent(time, method, argument);
    // Boxed here, once, so that firing the event allocates nothing.
    public Clip Event(float time, string method, float argument) => AddEvent(time, method, argument);
    public Clip Event(float time, string method, int argument) => AddEvent(time, method, argument);

    Clip AddEvent(float time, string method, object? argument)
    {
        EnsureEditable();
        CheckTime(time);
        if (string.IsNullOrEmpty(method)) throw new ArgumentException($"An event of clip '{Name}' needs a method name.", nameof(method));
        int i = events.Count;
        while (i > 0 && events[i - 1].Time > time) i--;
        events.Insert(i, new ClipEvent(time, method, argument));
        return this;
    }

    /// <summary>A key of the bone's local rotation at time.</summary>
    public Clip Rotation(string bone, float time, Quaternion localRotation)
    {
        EnsureEditable();
        CheckTime(time);
        Track(bone).AddRotation(time, Quaternion.Normalize(localRotation));
        return this;
    }

    /// <summary>A key of the bone's local rotation given as Euler degrees (X pitch, Y yaw, Z roll).</summary>
    public Clip Rotation(string bone, float time, Vector3 eulerDegrees) => Rotation(bone, time, VectorMath.FromEulerDegrees(eulerDegrees));

    /// <summary>Several rotation keys of one bone: (time, Euler degrees) pairs.</summary>
    public Clip Rotations(string bone, params (float Time, Vector3 EulerDegrees)[] keys)
    {
        foreach (var (time, euler) in keys) Rotation(bone, time, euler);
        return this;
    }

    /// <summary>A key of the bone's offset from its rest position, in its parent's space.</summary>
    public Clip Offset(string bone, float time, Vector3 offset)
    {
        EnsureEditable();
        CheckTime(time);
        Track(bone).AddOffset(time, offset);
        return this;
    }

    /// <summary>Several offset keys of one bone: (time, offset) pairs.</summary>
    public Clip Offsets(string bone, params (float Time, Vector3 Offset)[] keys)
    {
        foreach (var (time, offset) in keys) Offset(bone, time, offset);
        return this;
    }

    /// <summary>The bone's keyed local rotation at time (wrapped for a looping clip, else held at the ends); false if the clip does not rotate it.</summary>
    public bool SampleRotation(string bone, float time, out Quaternion rotation)
    {
        rotation = Quaternion.Identity;
        if (!trackByBone.TryGetValue(bone, out int t) || !tracks[t].HasRotation) return false;
        rotation = tracks[t].SampleRotation(ClipTime(time));
        return true;
    }

    /// <summary>The bone's keyed offset at time; false if the clip does not move it.</summary>
    public bool SampleOffset(string bone, float time, out Vector3 offset)
    {
        offset = Vector3.Zero;
        if (!trackByBone.TryGetValue(bone, out int t) || !tracks[t].HasOffset) return false;
        offset = tracks[t].SampleOffset(ClipTime(time));
        return true;
    }

    float ClipTime(float time) => Wrap(time, Length, Loop);

    /// <summary>Time within a clip after time seconds of play: wrapped when looping, else held at the end.</summary>
    internal static float Wrap(double time, float length, bool loop)
    {
        if (time <= 0) return 0;
        if (!loop) return time >= length ? length : (float)time;
        return (float)(time % length);
    }

    internal int TrackIndex(string bone) => trackByBone.TryGetValue(bone, out int t) ? t : -1;

    BoneTrack Track(string bone)
    {
        if (string.IsNullOrEmpty(bone)) throw new ArgumentException($"A track of clip '{Name}' needs a bone name.", nameof(bone));
        if (trackByBone.TryGetValue(bone, out int t)) return tracks[t];
        var track = new BoneTrack(bone);
        trackByBone[bone] = tracks.Count;
        tracks.Add(track);
        return track;
    }

    void CheckTime(float time)
    {
        if (!(time >= 0 && time <= Length))
            throw new ArgumentOutOfRangeException(nameof(time), $"Time {time} is outside clip '{Name}' (0..{Length}).");
    }

    void EnsureEditable()
    {
        if (Frozen) throw new InvalidOperationException($"Clip '{Name}' is played by a controller in use and can no longer change.");
    }

    public override string ToString() => $"Clip '{Name}' ({Length} s{(Loop ? ", loop" : "")})";
}

/// <summary>A call made by a clip at a time: a method name and one optional string, float or int argument.</summary>
public sealed class ClipEvent
{
    public float Time { get; }
    public string Method { get; }
    /// <summary>null, a string, a boxed float or a boxed int.</summary>
    public object? Argument { get; }

    internal ClipEvent(float time, string method, object? argument)
    {
        Time = time;
        Method = method;
        Argument = argument;
    }

    public override string ToString() => Argument == null ? $"{Method}() at {Time}" : $"{Method}({Argument}) at {Time}";
}

/// <summary>Keys of one bone, sorted by time; sampled by linear interpolation (slerp for rotations).</summary>
internal sealed class BoneTrack
{
    public readonly string Bone;
    readonly List<float> rotationTimes = new();
    readonly List<Quaternion> rotations = new();
    readonly List<float> offsetTimes = new();
    readonly List<Vector3> offsets = new();

    public BoneTrack(string bone) => Bone = bone;

    public bool HasRotation => rotations.Count > 0;
    public bool HasOffset => offsets.Count > 0;

    public void AddRotation(float time, Quaternion q) => Insert(rotationTimes, rotations, time, q);
    public void AddOffset(float time, Vector3 v) => Insert(offsetTimes, offsets, time, v);

    // A key at the time of an existing key replaces it.
    static void Insert<T>(List<float> times, List<T> values, float time, T value)
    {
        int i = times.BinarySearch(time);
        if (i >= 0)
        {
            values[i] = value;
            return;
        }
        i = ~i;
        times.Insert(i, time);
        values.Insert(i, value);
    }

    public Quaternion SampleRotation(float time)
    {
        int i = Segment(rotationTimes, time, out float f);
        return f <= 0 ? rotations[i] : Quaternion.Slerp(rotations[i], rotations[i + 1], f);
    }

    public Vector3 SampleOffset(float time)
    {
        int i = Segment(offsetTimes, time, out float f);
        return f <= 0 ? offsets[i] : Vector3.Lerp(offsets[i], offsets[i + 1], f);
    }

    /// <summary>The key before time and the fraction towards the next; held before the first and after the last key.</summary>
    static int Segment(List<float> times, float time, out float fraction)
    {
        fraction = 0;
        int n = times.Count;
        if (n == 1 || time <= times[0]) return 0;
        if (time >= times[n - 1]) return n - 1;
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time) lo = mid; else hi = mid;
        }
        fraction = (time - times[lo]) / (times[hi] - times[lo]);
        return lo;
    }
}
