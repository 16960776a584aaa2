using static Veldris.Content.Sound.Synth;
using L = Veldris.Content.Sound.SoundLibrary;

namespace Veldris.Content.Sound;

/// <summary>The sounds of the specialists and the bosses: the tell of a heavy move, the roar, the charge and glass.</summary>
public static class EnemySounds
{
    /// <summary>Telegraph: a bright blade-like ring that rises, over a short low growl: something heavy is coming.</summary>
    public static float[] Telegraph(int v)
    {
        var s = L.Ring(0.5, 1480, [(1, 0.22, 1), (2.01, 0.15, 0.6), (3.02, 0.09, 0.4), (4.1, 0.05, 0.25)]);
        Add(s, Bell(BandPass(Noise(0.5, 600), Pitch.Sweep(1800, 5200, 0.3), 3), 0.08, 1.5, 2), 0.5);
        Add(s, Decay(Osc(Wave.Saw, 0.35, Pitch.Sweep(110, 90, 0.3)), 0.01, 0.12), 0.25);
        return LowPass(Saturate(s, 1.4), 9000);
    }

    /// <summary>BossRoar: a long, low, rough roar in a room.</summary>
    public static float[] BossRoar(int v)
    {
        var s = Silence(1.5);
        var voice = L.Voice(1.25, Pitch.Arc(92, 118, 70, 0.35, 0.9), L.Ah, 610, 0.6, 0.5);
        Add(s, Saturate(Adsr(voice, 0.06, 0.2, 0.85, 0.5), 3));
        Add(s, Bell(LowPass(Noise(1.25, 611), 900), 0.3, 1.2, 1.5), 0.4);
        return Reverb(s, 1.2, 1.0, 0.25, 0.25);
    }

    /// <summary>ChargeYell: a rising shout as the bull lowers his head.</summary>
    public static float[] ChargeYell(int v)
    {
        double len = 0.5 + v * 0.08;
        var s = L.Voice(len, Pitch.Arc(130 + v * 15, 210 + v * 20, 170, len * 0.4, len * 0.6), v == 0 ? L.Ah : L.Oh, 620u + (uint)v, 0.35, 0.25);
        return Saturate(Adsr(s, 0.02, 0.1, 0.8, len * 0.35), 1.8);
    }

    /// <summary>BottleSmash: a dull knock and glass bursting into a spray of high splinters.</summary>
    public static float[] BottleSmash(int v)
    {
        uint seed = 630u + (uint)v * 10;
        var s = L.Thump(Pitch.Sweep(180, 90, 0.04), 0.03, 0.6);
        Add(s, L.Ring(0.5, 2900 + v * 300, [(1, 0.08, 1), (1.52, 0.06, 0.8), (2.31, 0.05, 0.6), (3.1, 0.04, 0.5)]), 0.5);
        Add(s, L.Splinters(0.55, seed, 420, 6000, 0.12), 1.6, at: 0.005);
        Add(s, L.Splinters(0.4, seed + 1, 160, 3500, 0.1), 1.0, at: 0.02);
        Add(s, Decay(HighPass(Noise(0.2, seed + 2), 3000), 0.0005, 0.03), 0.6);
        return Saturate(s, 1.3);
    }
}
