using System.Numerics;

namespace Veldris.Content;

/// <summary>
/// A body pose for the figures of <see cref="Body"/>: Euler degrees per bone (X pitch: negative swings a
/// hanging limb forward, positive bends a knee; Y yaw; Z roll: positive swings a limb towards +X) and a
/// lift of the hips from their rest height. Poses are values: every change returns a new pose.
/// </summary>
public sealed class Pose
{
    readonly Dictionary<string, Vector3> bones;

    /// <summary>Offset of the hips from their rest position (negative y crouches).</summary>
    public Vector3 Lift { get; private init; }

    public static readonly Pose Rest = new(new Dictionary<string, Vector3>(StringComparer.Ordinal), Vector3.Zero);

    Pose(Dictionary<string, Vector3> bones, Vector3 lift)
    {
        this.bones = bones;
        Lift = lift;
    }

    public IEnumerable<string> Bones => bones.Keys;

    public Vector3 Of(string bone) => bones.TryGetValue(bone, out var e) ? e : Vector3.Zero;

    public Pose Set(string bone, float x, float y = 0, float z = 0)
    {
        var copy = new Dictionary<string, Vector3>(bones, StringComparer.Ordinal) { [bone] = new Vector3(x, y, z) };
        return new Pose(copy, Lift);
    }

    public Pose Raise(float y) => new(bones, new Vector3(Lift.X, y, Lift.Z));

    public Pose Raise(Vector3 offset) => new(bones, offset);

    /// <summary>This pose with every bone of the other one laid over it.</summary>
    public Pose With(Pose other)
    {
        var copy = new Dictionary<string, Vector3>(bones, StringComparer.Ordinal);
        foreach (var (bone, e) in other.bones) copy[bone] = e;
        return new Pose(copy, other.Lift == Vector3.Zero ? Lift : other.Lift);
    }

    /// <summary>Poses the bones below root at once (menus and still figures).</summary>
    public void Apply(Entity root)
    {
        foreach (var (bone, e) in bones)
        {
            var b = root.FindChild(bone);
            if (b != null) b.Transform.LocalRotation = VectorMath.FromEulerDegrees(e);
        }
    }
}

/// <summary>
/// Builds clips from key poses: every bone named by any key is keyed at every key time, so a clip
/// interpolates whole poses; the hips carry the lift. Attack clips add the usual events: a whoosh at
/// the start and the blow at the active frame.
/// </summary>
public static class ClipKit
{
    public static Clip Keys(string name, float length, bool loop, params (float Time, Pose Pose)[] keys)
    {
        var clip = new Clip(name, length, loop);
        var bones = new List<string>();
        bool lifted = false;
        foreach (var (_, pose) in keys)
        {
            foreach (var b in pose.Bones)
                if (!bones.Contains(b)) bones.Add(b);
            lifted |= pose.Lift != Vector3.Zero;
        }
        foreach (var bone in bones)
            foreach (var (t, pose) in keys)
                clip.Rotation(bone, Math.Min(t, length), pose.Of(bone));
        if (lifted)
            foreach (var (t, pose) in keys)
                clip.Offset(Body.Hips, Math.Min(t, length), pose.Lift);
        return clip;
    }

    /// <summary>An attack: a whoosh at 0, the blow at hitTime and, when shake is above 0, a camera shake with it.</summary>
    public static Clip Attack(string name, float length, float hitTime, float shake, params (float Time, Pose Pose)[] keys)
    {
        var clip = Keys(name, length, false, keys)
            .Event(0f, ClipEvents.PlaySFX, SoundNames.Whoosh)
            .Event(hitTime, ClipEvents.Check4Hit);
        if (shake > 0) clip.Event(hitTime, ClipEvents.CamShake, shake);
        return clip;
    }

    /// <summary>A looping clip from key poses; the first pose is repeated at the end so the loop is seamless.</summary>
    public static Clip Loop(string name, float length, params (float Time, Pose Pose)[] keys)
    {
        var closed = new (float, Pose)[keys.Length + 1];
        keys.CopyTo(closed, 0);
        closed[^1] = (length, keys[0].Pose);
        return Keys(name, length, true, closed);
    }

    /// <summary>A state that reports its end to the unit's bridge (for units whose logic waits for the clip).</summary>
    public static StateMachineFunctions NotifyOnFinish() => new() { NotifyAnimatorOnFinish = true };
}
