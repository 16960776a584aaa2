using System.Numerics;

namespace Veldris.Engine.Core;

/// <summary>
/// Frames in which the world holds still while the interface, the sound and the drawing go on: the
/// freeze of a landed blow. A held frame lets no game time pass and runs no physics step, callback,
/// delayed call, routine or animation, so everything resumes exactly where it stood and every rule
/// on game time ends at the same game time as without the hold. The time scale is not touched.
/// A hold is measured in frames of 1/60 s of real time, so it feels the same at any refresh rate, and
/// it only runs down while game time would run: a pause keeps the rest of it for the resume.
/// </summary>
public static class HitStop
{
    public const float FrameLength = 1f / 60f;
    /// <summary>Units that shake during one hold; more struck in the same blow hold still.</summary>
    public const int MaxSubjects = 8;
    const double Epsilon = 1e-4;

    static double left, length;
    static readonly Entity?[] subjects = new Entity?[MaxSubjects];
    static int subjectCount, heldInThisHold;
    static float amplitude;

    /// <summary>Whether holds happen at all (a player's option); while false, <see cref="Hold"/> does nothing.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Whether a hold has frames left.</summary>
    public static bool Holding => left > Epsilon;

    /// <summary>Whether the frame now running (or being drawn) is a held one.</summary>
    public static bool InHeldFrame { get; private set; }

    /// <summary>Frames of 1/60 s left in the hold.</summary>
    public static int FramesLeft => Holding ? (int)Math.Ceiling(left / FrameLength - 0.01) : 0;

    /// <summary>Held frames since the world started.</summary>
    public static int HeldFrameCount { get; private set; }

    /// <summary>
    /// Holds the world for that many frames from the next one; a longer request stretches a hold under
    /// way, a shorter one leaves it. The subject, if any, shakes in place by up to <paramref name="shake"/>
    /// units while held.
    /// </summary>
    public static void Hold(int frames, Entity? subject = null, float shake = 0.05f)
    {
        if (frames <= 0 || !Enabled) return;
        if (!Holding)
        {
            Array.Clear(subjects);
            subjectCount = 0;
            heldInThisHold = 0;
            amplitude = 0;
            length = 0;
        }
        double want = frames * (double)FrameLength;
        if (want > left)
        {
            left = want;
            length = Math.Max(length, want);
        }
        amplitude = MathF.Max(amplitude, shake);
        if (subject == null || subjectCount == MaxSubjects) return;
        for (int i = 0; i < subjectCount; i++)
            if (subjects[i] == subject) return;
        subjects[subjectCount++] = subject;
    }

    /// <summary>Ends a hold at once (a scene change, a fresh world).</summary>
    public static void Cancel()
    {
        left = length = 0;
        Array.Clear(subjects);
        subjectCount = 0;
        heldInThisHold = 0;
        amplitude = 0;
        InHeldFrame = false;
    }

    /// <summary>Called by the world at the start of a frame: whether this frame is held (and one less is left).</summary>
    internal static bool TakeFrame(float realStep, float scale)
    {
        InHeldFrame = false;
        if (!Holding)
        {
            if (subjectCount > 0 || left != 0) Cancel();
            return false;
        }
        if (realStep <= 0 || scale <= 0) return false;
        left -= realStep;
        heldInThisHold++;
        HeldFrameCount++;
        InHeldFrame = true;
        return true;
    }

    /// <summary>
    /// The offset at which an entity is drawn in a held frame: a shake from side to side that dies away
    /// over the hold, for the subjects of the hold and everything below them; zero otherwise.
    /// </summary>
    public static bool TryGetShake(Entity entity, out Vector3 offset)
    {
        offset = Vector3.Zero;
        if (!InHeldFrame || subjectCount == 0) return false;
        for (Entity? e = entity; e != null; e = e.Parent)
        {
            for (int i = 0; i < subjectCount; i++)
            {
                if (subjects[i] != e) continue;
                float fade = length > 0 ? (float)Math.Clamp((left + FrameLength) / length, 0.25, 1) : 1f;
                float side = (heldInThisHold & 1) == 1 ? 1f : -1f;
                offset = new Vector3(side * amplitude * fade, 0, 0);
                return true;
            }
        }
        return false;
    }

    [ResetWithWorld]
    internal static void Reset()
    {
        Cancel();
        HeldFrameCount = 0;
        Enabled = true;
    }
}
