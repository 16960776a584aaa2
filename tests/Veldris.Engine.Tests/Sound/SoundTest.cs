/*
 * Gives sound tests known input and measurable output. A test generates a sine, puts it on a
 * source in a new entity and starts it itself, then either ticks the world or renders straight
 * from AudioMixer. Buffers are interleaved stereo, left first, so they hold two floats per frame,
 * and Rms and Peak reduce them to numbers to compare.
 */
using System.Numerics;

namespace Veldris.Engine.Tests.Sound;

/// <summary>Scene helpers for mixer tests: clips, sources, a listener, and measuring what the mixer renders.</summary>
public abstract class SoundTest : EngineTest
{
    protected const int Rate = AudioMixer.SampleRate;

    /// <summary>A full-scale mono sine unless amplitude says otherwise.</summary>
    protected static AudioClip Sine(float hz, float seconds, float amplitude = 1f, int rate = Rate)
    {
        // Rounded because a float product may land just below the whole number, and truncating
        // would lose a sample.
        var samples = new float[(int)Math.Round(seconds * rate)];
        for (int i = 0; i < samples.Length; i++) samples[i] = amplitude * MathF.Sin(2 * MathF.PI * hz * i / rate);
        return AudioClip.FromMono($"sine {hz}", samples, rate);
    }

    protected static AudioSource Source(AudioClip? clip = null, Vector3 position = default, float spatialBlend = 0f,
        float minDistance = 1f, bool loop = false, Entity? parent = null)
    {
        var e = new Entity("source", parent);
        e.Transform.Position = position;
        var s = e.AddComponent<AudioSource>();
        s.Clip = clip;
        s.SpatialBlend = spatialBlend;
        s.MinDistance = minDistance;
        s.Loop = loop;
        return s;
    }

    protected static AudioListener Listener(Vector3 position = default, float yawDegrees = 0f)
    {
        var e = new Entity("camera");
        e.Transform.Position = position;
        e.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        return e.AddComponent<AudioListener>();
    }

    protected static float[] Mix(int frames)
    {
        var buffer = new float[frames * 2];
        // Asks the mixer directly, without a sink or a world tick.
        AudioMixer.Render(buffer);
        return buffer;
    }

    protected static (float Left, float Right) Rms(float[] stereo)
    {
        // Sums are kept in double so that long buffers do not lose small squares. A buffer without
        // frames gives NaN, from 0 / 0.
        double l = 0, r = 0;
        int frames = stereo.Length / 2;
        for (int i = 0; i < frames; i++)
        {
            l += stereo[2 * i] * stereo[2 * i];
            r += stereo[2 * i + 1] * stereo[2 * i + 1];
        }
        return ((float)Math.Sqrt(l / frames), (float)Math.Sqrt(r / frames));
    }

    /// <summary>
    /// Covers both channels together; an empty buffer makes Max throw.
    /// </summary>
    protected static float Peak(float[] stereo) => stereo.Max(MathF.Abs);

    /// <summary>RMS of a full-scale sine: what one channel measures at gain 1.</summary>
    protected static readonly float SineRms = 1f / MathF.Sqrt(2f);
}
