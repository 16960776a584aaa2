using static Veldris.Content.Sound.Synth;

namespace Veldris.Content.Sound;

/// <summary>The voices the music and the jingles are played on; each matches <see cref="Instrument"/>.</summary>
public static class Instruments
{
    /// <summary>Sine with a fast pitch drop and a click on top.</summary>
    public static float[] Kick(double _, double __, float velocity)
    {
        var body = Decay(Osc(Wave.Sine, 0.42, Pitch.Sweep(165, 46, 0.075)), 0.0015, 0.13);
        var click = Decay(HighPass(Noise(0.012, 11), 1500), 0.0005, 0.003);
        return Gain(Saturate(Add(body, click, 0.35), 1.6), velocity);
    }

    /// <summary>Tuned shell plus a wide noise burst.</summary>
    public static float[] Snare(double _, double __, float velocity)
    {
        var shell = Decay(Osc(Wave.Triangle, 0.3, Pitch.Sweep(250, 180, 0.03)), 0.001, 0.045);
        var wires = Decay(LowPass(HighPass(Noise(0.3, 23), 1400), 9000), 0.001, 0.075);
        return Gain(Add(Gain(shell, 0.55), wires, 0.8), velocity);
    }

    public static float[] Clap(double _, double __, float velocity)
    {
        var s = Silence(0.3);
        // A few quick bursts read as many hands.
        for (int i = 0; i < 3; i++)
            Add(s, Decay(BandPass(Noise(0.02, 31u + (uint)i), 1300, 1.2), 0.0005, 0.006), 0.7, at: i * 0.009);
        Add(s, Decay(BandPass(Noise(0.27, 34), 1200, 0.9), 0.001, 0.06), 0.9, at: 0.027);
        return Gain(s, velocity);
    }

    public static float[] HatClosed(double _, double __, float velocity) =>
        Gain(Decay(HighPass(HighPass(Noise(0.07, 41), 6500), 6500), 0.0005, 0.014), velocity);

    public static float[] HatOpen(double _, double __, float velocity) =>
        Gain(Decay(HighPass(HighPass(Noise(0.45, 43), 6000), 6000), 0.002, 0.11), velocity);

    public static float[] Crash(double _, double __, float velocity)
    {
        var s = HighPass(Noise(1.8, 47), 3500);
        Add(s, HighPass(Osc(Wave.Square, 1.8, 587, 0.5), 3000), 0.08);   // a metallic edge in the wash
        return Gain(Decay(LowPass(s, Pitch.Sweep(14000, 6000, 1.2)), 0.002, 0.45), velocity * 0.8);
    }

    /// <summary>Plucked saw and sub square through a resonant low-pass that closes quickly.</summary>
    public static float[] Bass(double hz, double seconds, float velocity)
    {
        double len = seconds + 0.06;
        var s = Add(Osc(Wave.Saw, len, hz), Osc(Wave.Square, len, hz / 2), 0.45);
        Resonant(s, FilterMode.LowPass, Pitch.Sweep(2400, 260, 0.16), 2.2);
        return Gain(Saturate(Adsr(s, 0.003, 0.12, 0.6, 0.06), 1.8), velocity * 0.9);
    }

    /// <summary>Round sine-and-triangle bass for the slow loops.</summary>
    public static float[] SubBass(double hz, double seconds, float velocity)
    {
        double len = seconds + 0.12;
        var s = Add(Osc(Wave.Sine, len, hz), LowPass(Osc(Wave.Triangle, len, hz * 2), 900), 0.25);
        return Gain(Adsr(s, 0.01, 0.2, 0.75, 0.12), velocity);
    }

    /// <summary>Short pulse-and-saw pluck for arpeggios.</summary>
    public static float[] Pluck(double hz, double seconds, float velocity)
    {
        double len = seconds + 0.18;
        var s = Add(Osc(Wave.Square, len, hz, 0.3), Osc(Wave.Saw, len, hz * 1.004), 0.6);
        Resonant(s, FilterMode.LowPass, Pitch.Sweep(5200, 1100, 0.14), 1.3);
        return Gain(Decay(s, 0.002, 0.11), velocity * 0.7);
    }

    /// <summary>Singing detuned saw lead with vibrato.</summary>
    public static float[] Lead(double hz, double seconds, float velocity)
    {
        double len = seconds + 0.15;
        var s = Add(Osc(Wave.Saw, len, hz, vibratoHz: 5.5, vibratoSemitones: 0.18),
            Osc(Wave.Saw, len, hz * 1.006, vibratoHz: 5.5, vibratoSemitones: 0.18, phase: 0.3));
        Resonant(s, FilterMode.LowPass, Pitch.Sweep(1500, 3200, 0.05), 1.1);
        return Gain(Adsr(s, 0.012, 0.18, 0.7, 0.14), velocity * 0.5);
    }

    /// <summary>Slow detuned saw pad, dark.</summary>
    public static float[] Pad(double hz, double seconds, float velocity)
    {
        double len = seconds + 0.8;
        var s = LowPass(LowPass(Unison(Wave.Saw, len, hz, 3, 9), 1400), 1400);
        return Gain(Adsr(s, 0.35, 0.6, 0.8, 0.8), velocity * 0.8);
    }

    /// <summary>Inharmonic sine partials that ring away: a soft electric bell.</summary>
    public static float[] Bell(double hz, double seconds, float velocity)
    {
        var s = Partial(hz, seconds + 1.4, 0.002, 0.55);
        Add(s, Partial(hz * 2.0, seconds + 1.4, 0.002, 0.3), 0.35);
        Add(s, Partial(hz * 2.76, seconds + 1.4, 0.001, 0.12), 0.25);
        Add(s, Partial(hz * 5.4, seconds + 1.4, 0.001, 0.04), 0.12);
        return Gain(s, velocity * 0.7);
    }

    /// <summary>A decaying sine, rendered only for as long as it is heard (eight time constants).</summary>
    public static float[] Partial(double hz, double seconds, double attack, double tau)
    {
        return Decay(Osc(Wave.Sine, Math.Min(seconds, attack + 8 * tau), hz), attack, tau);
    }

    /// <summary>Saw brass whose filter opens on the attack; long notes get vibrato.</summary>
    public static float[] Brass(double hz, double seconds, float velocity)
    {
        double len = seconds + 0.12;
        var s = Add(Osc(Wave.Saw, len, hz, vibratoHz: 5, vibratoSemitones: seconds > 0.4 ? 0.25 : 0),
            Osc(Wave.Square, len, hz * 0.998, 0.45), 0.4);
        Resonant(s, FilterMode.LowPass, Pitch.Sweep(700, 3400, 0.06), 0.9);
        return Gain(Saturate(Adsr(s, 0.015, 0.1, 0.8, 0.1), 1.3), velocity * 0.6);
    }

    /// <summary>Brass that sags a little in pitch: the losing horn.</summary>
    public static float[] SadBrass(double hz, double seconds, float velocity)
    {
        double len = seconds + 0.1;
        var s = Osc(Wave.Saw, len, Pitch.Sweep(hz, hz * 0.97, len), vibratoHz: 4.5, vibratoSemitones: seconds > 0.5 ? 0.4 : 0.1);
        Resonant(s, FilterMode.LowPass, Pitch.Arc(500, 1800, 700, 0.08, len), 1.2);
        return Gain(Adsr(s, 0.03, 0.15, 0.75, 0.12), velocity * 0.8);
    }

    /// <summary>Bright square blip for pings and interface sounds.</summary>
    public static float[] Chip(double hz, double seconds, float velocity)
    {
        double len = seconds + 0.05;
        var s = Add(Osc(Wave.Square, len, hz, 0.5), Osc(Wave.Sine, len, hz * 2), 0.3);
        return Gain(Decay(LowPass(s, 7000), 0.001, Math.Max(0.04, seconds * 0.6)), velocity * 0.6);
    }

    /// <summary>Soft triangle blip.</summary>
    public static float[] Soft(double hz, double seconds, float velocity) =>
        Gain(Decay(Osc(Wave.Triangle, seconds + 0.06, hz), 0.002, Math.Max(0.05, seconds * 0.5)), velocity);
}
