using System.Numerics;

namespace Veldris.Bench;

/// <summary>Mixing cost of a busy fight: 32 voices (looping flat and placed, mono and stereo) per 1024-frame block.</summary>
public sealed class SoundBench : IBenchmark
{
    const int BlockFrames = 1024;

    public string Name => "Sound: mix 32 voices";

    public void Run(Harness harness)
    {
        World.Reset();
        var camera = new Entity("camera");
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        camera.AddComponent<AudioListener>();
        var sfx = AudioMixer.Group("SFX");
        sfx.Volume = 0.8f;

        var mono = AudioClip.Synthesize("hum", 0.73f, t => 0.1f * MathF.Sin((float)(2 * Math.PI * 220 * t)));
        var stereoSamples = new float[2 * 30000];
        for (int i = 0; i < stereoSamples.Length; i++) stereoSamples[i] = 0.05f * MathF.Sin(i * 0.013f);
        var stereo = AudioClip.FromStereo("pad", stereoSamples);

        for (int i = 0; i < 32; i++)
        {
            var e = new Entity("voice " + i);
            e.Transform.Position = new Vector3(i - 16, 0, 6 + i % 5);
            var s = e.AddComponent<AudioSource>();
            s.Clip = i % 4 == 0 ? stereo : mono;
            s.Loop = true;
            s.Volume = 0.5f;
            s.SpatialBlend = i % 2;   // half flat, half placed
            s.MinDistance = 4;
            s.OutputGroup = sfx;
            s.Play();
        }

        var block = new float[BlockFrames * AudioMixer.Channels];
        int frame = 0;
        var r = harness.Measure(Name + ", one 1024-frame block", () =>
        {
            // Moving sources make every block recompute gains and ramp them.
            camera.Transform.LocalPosition = new Vector3(MathF.Sin(frame++ * 0.01f) * 3, 0, 0);
            AudioMixer.Render(block);
        }, opsPerBatch: 1000);

        double audioMicroseconds = BlockFrames * 1_000_000.0 / AudioMixer.SampleRate;
        harness.Note($"  voices: {AudioMixer.VoiceCount}, audio time / wall time: {audioMicroseconds / r.MedianMicroseconds:0}x (must stay well above 50x)");
        harness.Note($"  bytes allocated per block: {r.BytesPerOp:0.0} (must be 0)");
        World.Reset();
    }
}
