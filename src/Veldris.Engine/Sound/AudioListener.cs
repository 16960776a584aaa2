namespace Veldris.Engine.Sound;

/// <summary>
/// The ears of the scene, usually on the camera: positioned voices are attenuated by their distance
/// to it and panned by their side of its right vector (+X of its transform).
/// </summary>
public sealed class AudioListener : Component
{
    static readonly List<AudioListener> active = new();
    static float volume = 1f;

    /// <summary>Master volume of everything the mixer renders, 0..1; 1 when a fresh world starts.</summary>
    public static float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The listener the mix is heard from: the earliest created of the enabled ones, or null.</summary>
    public static AudioListener? Current
    {
        get
        {
            AudioListener? best = null;
            for (int i = 0; i < active.Count; i++)
                if (best == null || active[i].Entity.Seq < best.Entity.Seq) best = active[i];
            return best;
        }
    }

    protected internal override void OnEnabled() => active.Add(this);
    protected internal override void OnDisabled() => active.Remove(this);

    [ResetWithWorld]
    internal static void Reset()
    {
        active.Clear();
        volume = 1f;
    }
}
