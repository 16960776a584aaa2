using static Veldris.Content.Sound.Synth;

namespace Veldris.Content.Sound;

/// <summary>The sounds of weapons and of a metal bin: swings, blows, breaks.</summary>
public static partial class SoundLibrary
{
    /// <summary>KnifeSlash: a thin, fast cut of air with a glint of steel.</summary>
    static float[] KnifeSlash(int v)
    {
        double len = 0.18 + v * 0.03;
        var s = Bell(BandPass(Noise(len, 600u + (uint)v), Pitch.Arc(1800, 5200 + v * 600, 2600, len * 0.4, len * 0.6), 2.4), len * 0.4, 2, 1.5);
        Add(s, Decay(Osc(Wave.Sine, len, Pitch.Sweep(3800 + v * 300, 5200, len)), 0.004, 0.05), 0.12);
        return s;
    }

    /// <summary>KnifeHit: a sharp slicing smack, more bite than a punch and less body.</summary>
    static float[] KnifeHit(int v)
    {
        var s = Decay(BandPass(Noise(0.2, 610u + (uint)v), 2400 + v * 300, 1.6), 0.0005, 0.03);
        Add(s, Thump(Pitch.Sweep(230, 110, 0.04), 0.03, 0.2), 0.6);
        Add(s, Snap(615u + (uint)v, 0.003), 0.9);
        Add(s, Decay(BandPass(Noise(0.2, 618u + (uint)v), Pitch.Sweep(5000, 2500, 0.1), 4), 0.002, 0.05), 0.5, at: 0.01);
        return LowPass(Saturate(s, 2), 11000);
    }

    /// <summary>PipeSwing: a heavy, low rush of air as the pipe comes round.</summary>
    static float[] PipeSwing(int v)
    {
        double len = 0.36 + v * 0.05;
        var s = BandPass(Noise(len, 620u + (uint)v), Pitch.Arc(220, 900 + v * 150, 320, len * 0.55, len * 0.45), 1.5);
        Add(s, LowPass(Noise(len, 625u + (uint)v), 300), 0.5);
        return Bell(s, len * 0.55, 2.2, 1.4);
    }

    /// <summary>PipeHit: a metal bar on a body: a hard crack and a short, clanging ring.</summary>
    static float[] PipeHit(int v)
    {
        var s = KickHit(v);
        Array.Resize(ref s, Samples(0.6));
        Add(s, Ring(0.6, 620 + v * 70, [(1, 0.12, 1), (2.76, 0.08, 0.6), (5.4, 0.05, 0.4), (8.9, 0.03, 0.25)]), 0.5);
        Add(s, Snap(630u + (uint)v, 0.004), 0.8);
        return LowPass(Saturate(s, 1.8), 8000);
    }

    /// <summary>PipeBreak: the pipe bends and snaps: a crunch, a dull detuned clank and a rattle.</summary>
    static float[] PipeBreak(int v)
    {
        var s = PipeHit(0);
        Array.Resize(ref s, Samples(0.9));
        Add(s, Ring(0.7, 410, [(1, 0.2, 1), (1.93, 0.14, 0.8), (3.1, 0.1, 0.5)]), 0.5, at: 0.05);
        Add(s, Splinters(0.5, 640, 90, 2600, 0.12), 1.0, at: 0.04);
        Add(s, Thump(Pitch.Sweep(120, 60, 0.05), 0.05, 0.3), 0.5, at: 0.45);
        return s;
    }

    /// <summary>BladeThrow: a rising zing as the blade leaves the hand, whirring away.</summary>
    static float[] BladeThrow(int v)
    {
        double len = 0.32;
        var s = Decay(Osc(Wave.Triangle, len, Pitch.Sweep(900 + v * 120, 2600 + v * 200, 0.12), vibratoHz: 38, vibratoSemitones: 0.8), 0.004, 0.12);
        Add(s, Bell(BandPass(Noise(len, 650u + (uint)v), Pitch.Sweep(2500, 6000, len), 3), 0.08, 1.5, 2), 0.6);
        return s;
    }

    /// <summary>BladeHit: a blade biting home: a thock and a little ringing tick.</summary>
    static float[] BladeHit(int v)
    {
        var s = Thump(Pitch.Sweep(300 + v * 30, 140, 0.03), 0.025, 0.25);
        Add(s, Decay(BandPass(Noise(0.15, 660u + (uint)v), 1800, 2), 0.0005, 0.02), 0.9);
        Add(s, Ring(0.25, 2900 + v * 250, [(1, 0.05, 1), (2.4, 0.03, 0.5)]), 0.25, at: 0.005);
        return Saturate(s, 1.6);
    }

    /// <summary>BladesSpent: the empty strap flapping down: a leathery pat and a last small clink.</summary>
    static float[] BladesSpent(int v)
    {
        var s = Burst(0.2, 670, 200, 2200, 0.03);
        Add(s, Thump(Pitch.Sweep(180, 90, 0.03), 0.03, 0.2), 0.6);
        Array.Resize(ref s, Samples(0.4));
        Add(s, Ring(0.25, 3300, [(1, 0.04, 1), (2.1, 0.03, 0.5)]), 0.3, at: 0.12);
        return s;
    }

    /// <summary>BinHit: a dustbin knocked flying: a hollow boom, a clattering lid and rubbish.</summary>
    static float[] BinHit(int v)
    {
        uint seed = 680u + (uint)v * 10;
        var s = Thump(Pitch.Sweep(140, 70, 0.06), 0.09, 0.8);
        Add(s, Ring(0.8, 260 + v * 30, [(1, 0.18, 1), (1.71, 0.12, 0.8), (2.83, 0.09, 0.6), (4.1, 0.06, 0.4)]), 0.6);
        Add(s, Decay(BandPass(Noise(0.4, seed), 900, 1.2), 0.0005, 0.05), 0.8);
        for (int i = 0; i < 3; i++)
            Add(s, Ring(0.15, 700 + 230 * i + v * 40, [(1, 0.03, 1), (2.6, 0.02, 0.5)]), 0.3, at: 0.12 + 0.09 * i + 0.02 * v);
        Add(s, Splinters(0.5, seed + 1, 80, 1500, 0.1), 0.8, at: 0.05);
        return Saturate(s, 1.5);
    }
}
