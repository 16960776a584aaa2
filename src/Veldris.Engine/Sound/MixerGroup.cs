namespace Veldris.Engine.Sound;

/// <summary>
/// A named bus that sources send to ("Music", "SFX"); its volume scales every voice routed through it.
/// One object per name, from <see cref="AudioMixer.Group"/>, so content can hold on to it.
/// </summary>
public sealed class MixerGroup
{
    float volume = 1f;

    internal MixerGroup(string name) => Name = name;

    public string Name { get; }

    /// <summary>0..1; back to 1 when a fresh world starts.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public override string ToString() => $"MixerGroup '{Name}'";
}
