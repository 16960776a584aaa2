namespace Veldris.Engine.Sound;

/// <summary>
/// Plays clips from its entity's position. A source has one main voice (<see cref="Play"/>) and any
/// number of one-shot voices that overlap it. Volume, placement, group, position and the loop flag
/// are read again every time the mixer renders, so a change is heard at once; a voice keeps the clip
/// it was started with.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;
    /// <summary>0..1.</summary>
    public float Volume = 1f;
    /// <summary>Whether the main voice starts over at its end; one-shots never loop.</summary>
    public bool Loop;
    /// <summary>0: flat, both channels at full volume; 1: attenuated and panned from the listener.</summary>
    public float SpatialBlend;
    /// <summary>Full volume within this distance; beyond it the volume falls as MinDistance / distance.</summary>
    public float MinDistance = 1f;
    /// <summary>The attenuation stops falling here.</summary>
    public float MaxDistance = 500f;
    /// <summary>The bus whose volume also scales this source; null sends it straight to the master volume.</summary>
    public MixerGroup? OutputGroup;
    /// <summary>Starts the main voice every time the source becomes enabled and active.</summary>
    public bool PlayOnEnable;

    internal int VoiceCount;

    /// <summary>Whether any voice of this source (main or one-shot) is sounding.</summary>
    public bool IsPlaying => VoiceCount > 0;

    /// <summary>Starts the main voice on Clip from its beginning, ending the one that was playing.
    /// Nothing starts while the source is disabled, removed or on an inactive entity.</summary>
    public void Play()
    {
        AudioMixer.StopMain(this);
        WaitingForClip = false;
        if (Clip == null || !IsActiveAndEnabled) return;
        if (Clip.IsReady) AudioMixer.Start(this, Clip, 1f, main: true);
        // Music whose clip is still being made starts when it is there; a sound that is not ready is skipped.
        else if (Loop) AudioMixer.Wait(this);
    }

    /// <summary>Whether Play was asked for a looping clip that is not ready yet.</summary>
    public bool WaitingForClip { get; internal set; }

    /// <summary>Ends every voice of this source, the one-shots included.</summary>
    public void Stop()
    {
        WaitingForClip = false;
        AudioMixer.StopAll(this);
    }

    /// <summary>Plays the clip once on a voice of its own, over whatever the source already plays.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip != null && IsActiveAndEnabled) AudioMixer.Start(this, clip, volumeScale, main: false);
    }

    internal override object? CaptureBuiltState() => (Clip, Volume, Loop, SpatialBlend, MinDistance, MaxDistance, OutputGroup, PlayOnEnable);
    internal override void RestoreBuiltState(object state) =>
        (Clip, Volume, Loop, SpatialBlend, MinDistance, MaxDistance, OutputGroup, PlayOnEnable) =
        ((AudioClip?, float, bool, float, float, float, MixerGroup?, bool))state;

    protected internal override void OnEnabled()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisabled() => Stop();
    protected internal override void OnDestroyed() => Stop();
}
