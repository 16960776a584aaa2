using static Veldris.Content.Sound.Synth;
using N = Veldris.Game.Sound.SoundNames;

namespace Veldris.Content.Sound;

/// <summary>
/// One sound of the library: the name callers play, its volume, the least game time between two
/// placed plays, whether it repeats, and 1 to 4 variations, each a pure function that renders it.
/// </summary>
public sealed record SoundEntry(string Name, float Volume, float MinTimeBetweenCall, bool Loop, Func<float[]>[] Alternatives)
{
    public int Count => Alternatives.Length;

    /// <summary>
    /// A song's arrangement, for an entry that is one: its one variation is this rendered whole and scaled to
    /// <see cref="SoundLibrary.SongPeak"/>, and <see cref="MusicSequencer.StreamLoop"/> gives the same samples piece by piece.
    /// </summary>
    public Func<MusicSequencer>? Song { get; init; }
}

/// <summary>
/// Every sound and music loop the scenes play. Effects render to a 0.95 peak; the entry volume sets how
/// loud they play against the music. The songs' volumes bring each to the same RMS, about −22 dBFS at
/// the settings' 0.7, so that every mission's effects sit alike against its music; a blow that lands is heard about 3 dB above that (its loudest 100 ms), the layers around
/// it (swings, steps, drops, groans) at the music's level or a little above. A placed sound reaches the
/// camera some 6.5 dB down (distance and pan), a flat one (steps, a blocked blow, swings, cues, clicks) at
/// full: their volumes differ by that. So the effects leave the mix room, and the master limiter seldom acts.
/// </summary>
public static partial class SoundLibrary
{
    const double EffectPeak = 0.95;
    /// <summary>The largest sample of every song.</summary>
    public const double SongPeak = 0.9;

    public static IReadOnlyList<SoundEntry> Entries { get; } =
    [
        // Footsteps repeat while walking: quiet, and at most four a second.
        Fx(N.FootStep, 0.32f, 0.25f, 3, FootStep),
        Fx(N.JumpUp, 0.81f, 0.1f, 1, JumpUp),
        Fx(N.JumpLand, 0.87f, 0.1f, 2, JumpLand),
        Fx(N.Whoosh, 0.8f, 0.05f, 2, Whoosh),
        Fx(N.PunchHit, 0.69f, 0.05f, 3, PunchHit),
        Fx(N.KickHit, 0.6f, 0.05f, 2, KickHit),
        Fx(N.HeavyHit, 0.72f, 0.1f, 1, HeavyHit),
        Fx(N.FinisherHit, 0.4f, 0.1f, 2, FinisherHit),
        Fx(N.EnemyGroundPunchHit, 0.63f, 0.05f, 2, GroundPunchHit),
        Fx(N.DefendHit, 0.32f, 0.08f, 2, DefendHit),
        Fx(N.Drop, 0.49f, 0.1f, 2, Drop),
        Fx(N.EnemyDeath, 0.45f, 0.1f, 2, EnemyDeath),
        Fx(N.PlayerHit, 0.94f, 0.1f, 2, PlayerHit),
        Fx(N.PlayerKnockdown, 0.63f, 0.1f, 1, PlayerKnockdown),
        Fx(N.PlayerDeath, 0.73f, 0f, 1, PlayerDeath),
        Fx(N.CrateBreak, 0.78f, 0.05f, 2, CrateBreak),
        Fx(N.BarrelBreak, 0.69f, 0.05f, 2, BarrelBreak),
        Fx(N.WeaponBreak, 0.75f, 0.05f, 1, WeaponBreak),
        Fx(N.BinHit, 0.61f, 0.05f, 2, BinHit),
        Fx(N.KnifeSlash, 0.35f, 0.05f, 2, KnifeSlash),
        Fx(N.KnifeHit, 0.94f, 0.05f, 2, KnifeHit),
        Fx(N.PipeSwing, 0.32f, 0.05f, 2, PipeSwing),
        Fx(N.PipeHit, 0.58f, 0.05f, 2, PipeHit),
        Fx(N.PipeBreak, 0.83f, 0.05f, 1, PipeBreak),
        Fx(N.BladeThrow, 0.32f, 0.05f, 2, BladeThrow),
        Fx(N.BladeHit, 0.94f, 0.05f, 2, BladeHit),
        Fx(N.BladesSpent, 0.43f, 0.05f, 1, BladesSpent),
        Fx(N.HealthPickup, 0.93f, 0.05f, 1, _ => Songs.Heal()),
        Fx(N.FireBall, 0.68f, 0.05f, 2, FireBall),
        Fx(N.SpecialAttack, 0.92f, 0.1f, 1, SpecialAttack),
        Fx(N.Coin, 0.32f, 0.05f, 1, _ => Songs.Coin()),
        Fx(N.Pickup, 0.32f, 0.05f, 1, _ => Songs.Pickup()),
        Fx(N.ButtonNext, 0.48f, 0f, 1, ButtonNext),
        Fx(N.ButtonBack, 0.41f, 0f, 1, ButtonBack),
        Fx(N.CharSelect, 0.32f, 0f, 1, CharSelect),
        Fx(N.Pause, 0.32f, 0f, 1, _ => Songs.Pause()),
        Fx(N.WaveComplete, 0.34f, 0f, 1, _ => Songs.WaveComplete()),
        Fx(N.Complete, 0.32f, 0f, 1, _ => Songs.Complete()),
        Fx(N.GameOver, 0.32f, 0f, 1, _ => Songs.GameOver()),
        Fx(N.Telegraph, 0.61f, 0.1f, 1, EnemySounds.Telegraph),
        Fx(N.BossRoar, 0.84f, 0.5f, 1, EnemySounds.BossRoar),
        Fx(N.BossSting, 0.33f, 0f, 1, _ => Songs.BossSting()),
        Fx(N.ChargeYell, 0.63f, 0.3f, 2, EnemySounds.ChargeYell),
        Fx(N.BottleSmash, 0.89f, 0.05f, 2, EnemySounds.BottleSmash),
        Fx(N.FightCue, 0.34f, 0.5f, 1, _ => Songs.FightCue()),

        Loop(N.Music, 0.6f, Songs.Level),
        Loop(N.MenuMusic, 0.6f, Songs.Menu),
        Loop(N.SelectMusic, 0.6f, Songs.Select),
        Loop(N.BossMusic, 0.58f, Songs.Boss),
        Loop(N.MusicOldTown, 0.72f, MissionSongs.OldTown),
        Loop(N.MusicMarket, 0.5f, MissionSongs.Market),
        Loop(N.MusicRailYard, 0.66f, MissionSongs.RailYard),
        Loop(N.MusicTower, 0.54f, MissionSongs.Tower),
    ];

    public static SoundEntry? Find(string name)
    {
        foreach (var e in Entries)
            if (string.Equals(e.Name, name, StringComparison.Ordinal)) return e;
        return null;
    }

    static SoundEntry Fx(string name, float volume, float minTime, int variations, Func<int, float[]> render)
    {
        var alts = new Func<float[]>[variations];
        for (int v = 0; v < variations; v++)
        {
            int variation = v;
            alts[v] = () => Finish(render(variation));
        }
        return new SoundEntry(name, volume, minTime, false, alts);
    }

    static SoundEntry Loop(string name, float volume, Func<MusicSequencer> song) =>
        new(name, volume, 0f, true, [() => Normalize(song().RenderLoop(), SongPeak)]) { Song = song };

    // Removes the offset a decaying sine leaves, drops ring-out below -60 dB, and closes both ends so no play starts or stops on a click.
    static float[] Finish(float[] s)
    {
        HighPass(s, 20);
        float floor = Peak(s) * 1e-3f;
        int n = s.Length;
        while (n > Samples(0.05) && Math.Abs(s[n - 1]) < floor) n--;
        return Normalize(Fade(n == s.Length ? s : s[..n], 0.0005, 0.006), EffectPeak);
    }

    internal static float[] Thump(Pitch pitch, double tau, double seconds) => Decay(Osc(Wave.Sine, seconds, pitch), 0.001, tau);

    internal static float[] Burst(double seconds, uint seed, double lowCut, double highCut, double tau) =>
        Decay(LowPass(HighPass(Noise(seconds, seed), lowCut), highCut), 0.0005, tau);

    internal static float[] Snap(uint seed, double tau = 0.004) => Decay(HighPass(Noise(0.03, seed), 2200), 0.0002, tau);

    internal static float[] Ring(double seconds, double hz, (double Ratio, double Tau, double Gain)[] partials)
    {
        var s = Silence(seconds);
        foreach (var (ratio, tau, gain) in partials) Add(s, Instruments.Partial(hz * ratio, seconds, 0.0005, tau), gain);
        return s;
    }

    internal static float[] Splinters(double seconds, uint seed, double perSecond, double centre, double tau) =>
        Decay(BandPass(Crackle(seconds, seed, perSecond), centre, 1.3), 0.001, tau);

    // Male vowel formants (Hz, gain).
    internal static readonly (double, double)[] Ah = [(730, 1), (1090, 0.5), (2440, 0.22)];
    internal static readonly (double, double)[] Uh = [(640, 1), (1190, 0.45), (2390, 0.2)];
    internal static readonly (double, double)[] Oh = [(570, 1), (840, 0.6), (2410, 0.15)];

    /// <summary>A glottal saw with breath through vowel formants: grunts and groans.</summary>
    internal static float[] Voice(double seconds, Pitch pitch, (double Hz, double Gain)[] vowel, uint seed, double breath, double wobble)
    {
        var source = Osc(Wave.Saw, seconds, pitch, vibratoHz: 6.5, vibratoSemitones: wobble);
        Add(source, LowPass(Noise(seconds, seed), 4000), breath);
        var s = Gain(LowPass((float[])source.Clone(), 250), 0.6);   // chest
        foreach (var (hz, gain) in vowel) Add(s, BandPass((float[])source.Clone(), hz, 5), gain);
        return s;
    }

    /// <summary>FootStep: a short soft low thud with a little scuff.</summary>
    static float[] FootStep(int v)
    {
        var s = Thump(Pitch.Sweep(118 + v * 9, 58, 0.04), 0.022, 0.12);
        Add(s, Burst(0.07, 100u + (uint)v, 150, 900, 0.012), 0.3);
        return LowPass(s, 1600);
    }

    /// <summary>JumpUp: a light push off the ground and a rising rush of air.</summary>
    static float[] JumpUp(int v)
    {
        var s = Thump(Pitch.Sweep(130, 85, 0.03), 0.025, 0.2);
        Add(s, Bell(BandPass(Noise(0.2, 110), Pitch.Sweep(500, 2300, 0.2), 1.5), 0.05, 1.5, 1.5), 0.9);
        return s;
    }

    /// <summary>JumpLand: a firmer thud than a step with grit under the feet.</summary>
    static float[] JumpLand(int v)
    {
        var s = Thump(Pitch.Sweep(112 - v * 8, 50, 0.05), 0.04, 0.24);
        Add(s, Burst(0.2, 120u + (uint)v, 300, 3000, 0.03), 0.45);
        Add(s, Splinters(0.12, 125u + (uint)v, 300, 2500, 0.04), 0.5);
        return LowPass(s, 4000);
    }

    /// <summary>Whoosh: band-passed air that sweeps up and down as the limb passes.</summary>
    static float[] Whoosh(int v)
    {
        double len = 0.26 + v * 0.04;
        var s = BandPass(Noise(len, 130u + (uint)v), Pitch.Arc(350, 1500 + v * 400, 650, len * 0.45, len * 0.55), 1.8);
        Add(s, LowPass(Noise(len, 135u + (uint)v), 600), 0.25);
        return Bell(s, len * 0.45, 2, 1.6);
    }

    /// <summary>PunchHit: a snap, a mid-range smack and a short body, saturated for punch.</summary>
    internal static float[] PunchHit(int v)
    {
        var s = Thump(Pitch.Sweep(190 + v * 18, 70, 0.06), 0.055, 0.28);
        Add(s, Decay(BandPass(Noise(0.15, 140u + (uint)v), 1100 + v * 170, 1.4), 0.0005, 0.025), 1.1);
        Add(s, Snap(145u + (uint)v), 0.6);
        return LowPass(Saturate(s, 2.5), 9000);
    }

    /// <summary>KickHit: like a punch but lower and longer, more weight than snap.</summary>
    internal static float[] KickHit(int v)
    {
        var s = Thump(Pitch.Sweep(150 - v * 12, 50, 0.08), 0.085, 0.38);
        Add(s, Decay(BandPass(Noise(0.2, 150u + (uint)v), 800 + v * 120, 1.2), 0.0005, 0.035), 1.0);
        Add(s, Snap(155u + (uint)v, 0.005), 0.5);
        return LowPass(Saturate(s, 3), 7000);
    }

    /// <summary>HeavyHit: a kick hit over a sub boom and a distorted crunch, with a little room.</summary>
    static float[] HeavyHit(int v)
    {
        var s = KickHit(0);
        Array.Resize(ref s, Samples(0.8));
        Add(s, Thump(Pitch.Sweep(90, 35, 0.2), 0.18, 0.8), 0.9);
        Add(s, Saturate(Decay(BandPass(Noise(0.3, 160), 600, 0.8), 0.001, 0.06), 6), 0.35);
        return Reverb(Saturate(s, 1.5), 1.0, 0.8, 0.15, 0.3);
    }

    /// <summary>FinisherHit: the layer under a finishing blow or a kill: a deep slam, a bone crack and a short rumble in a room.</summary>
    static float[] FinisherHit(int v)
    {
        var s = Thump(Pitch.Sweep(72 - v * 6, 30, 0.22), 0.2, 0.9);
        Add(s, Saturate(Decay(BandPass(Noise(0.25, 230u + (uint)v), 340 + v * 40, 0.7), 0.001, 0.05), 5), 0.45);
        Add(s, Snap(235u + (uint)v, 0.006), 0.7);
        Add(s, Burst(0.6, 238u + (uint)v, 30, 240, 0.16), 0.4, at: 0.015);
        return Reverb(LowPass(Saturate(s, 2.2), 5000), 1.0, 0.75, 0.12, 0.25);
    }

    /// <summary>EnemyGroundPunchHit: a punch driven into a body on the floor, with the floor's thud under it.</summary>
    static float[] GroundPunchHit(int v)
    {
        var s = PunchHit(v + 1);
        Array.Resize(ref s, Samples(0.35));
        Add(s, Thump(Pitch.Sweep(85, 45, 0.06), 0.07, 0.34), 0.9, at: 0.008);
        Add(s, Burst(0.15, 170u + (uint)v, 80, 600, 0.03), 0.5, at: 0.008);
        return LowPass(Saturate(s, 1.8), 4500);
    }

    /// <summary>DefendHit: a blocked blow, a dull thump with a damped metallic clank.</summary>
    static float[] DefendHit(int v)
    {
        var s = Thump(Pitch.Sweep(160, 90, 0.04), 0.04, 0.35);
        Add(s, Ring(0.35, 420 + v * 45, [(1, 0.06, 1), (2.32, 0.045, 0.7), (3.87, 0.035, 0.5), (5.1, 0.02, 0.35)]), 0.45);
        Add(s, Snap(180u + (uint)v, 0.003), 0.45);
        return LowPass(Saturate(s, 1.5), 4500);
    }

    /// <summary>Drop: a body hitting the floor, a heavy thud and a smaller bounce.</summary>
    internal static float[] Drop(int v)
    {
        var s = Thump(Pitch.Sweep(95 - v * 8, 38, 0.12), 0.12, 0.55);
        Add(s, Burst(0.25, 190u + (uint)v, 40, 500, 0.04), 0.6);
        double bounce = 0.1 + v * 0.03;
        Add(s, Thump(Pitch.Sweep(80, 45, 0.05), 0.04, 0.2), 0.35, at: bounce);
        Add(s, Burst(0.15, 195u + (uint)v, 60, 800, 0.025), 0.25, at: bounce);
        return LowPass(Saturate(s, 2), 2500);
    }

    /// <summary>EnemyDeath: a groan that falls away.</summary>
    static float[] EnemyDeath(int v)
    {
        double len = 0.9 + v * 0.15;
        var s = Voice(len, Pitch.Sweep(165 - v * 25, 80 - v * 10, len), v == 0 ? Ah : Oh, 200u + (uint)v, 0.25, 0.3);
        return Adsr(s, 0.04, 0.25, 0.75, len * 0.45);
    }

    /// <summary>PlayerHit: a short grunt over a light body hit.</summary>
    static float[] PlayerHit(int v)
    {
        var s = Adsr(Voice(0.24, Pitch.Sweep(150 + v * 18, 110, 0.2), Uh, 210u + (uint)v, 0.4, 0.15), 0.008, 0.06, 0.7, 0.1);
        Add(s, Thump(Pitch.Sweep(140, 70, 0.04), 0.04, 0.2), 0.5);
        Add(s, Snap(215u + (uint)v), 0.25);
        return s;
    }

    /// <summary>PlayerKnockdown: an "oof" as the fighter is thrown, then the body landing.</summary>
    static float[] PlayerKnockdown(int v)
    {
        var s = Silence(1.0);
        Add(s, Adsr(Voice(0.42, Pitch.Sweep(165, 95, 0.4), Oh, 220, 0.35, 0.2), 0.01, 0.1, 0.7, 0.2));
        Add(s, Drop(0), 0.9, at: 0.38);
        return s;
    }

    /// <summary>PlayerDeath: a long falling groan ending in a thud.</summary>
    static float[] PlayerDeath(int v)
    {
        var s = Silence(1.7);
        Add(s, Adsr(Voice(1.15, Pitch.Sweep(155, 68, 1.15), Ah, 230, 0.3, 0.35), 0.04, 0.3, 0.75, 0.5));
        Add(s, Drop(1), 0.8, at: 1.0);
        return Reverb(s, 1.1, 0.9, 0.12, 0.3);
    }

    /// <summary>ButtonNext: a crisp click that tips upward.</summary>
    static float[] ButtonNext(int v)
    {
        var s = Decay(Osc(Wave.Sine, 0.08, Pitch.Sweep(1400, 2000, 0.02)), 0.0005, 0.016);
        Add(s, Decay(Osc(Wave.Square, 0.08, 2800, 0.5), 0.0002, 0.004), 0.15);
        return Add(s, Snap(240, 0.0015), 0.5);
    }

    /// <summary>ButtonBack: the same click tipping downward.</summary>
    static float[] ButtonBack(int v)
    {
        var s = Decay(Osc(Wave.Sine, 0.09, Pitch.Sweep(1100, 650, 0.03)), 0.0005, 0.02);
        Add(s, Decay(Osc(Wave.Square, 0.09, 1650, 0.5), 0.0002, 0.004), 0.12);
        return Add(s, Snap(245, 0.0015), 0.45);
    }

    /// <summary>CharSelect: a two-step confirm blip.</summary>
    static float[] CharSelect(int v)
    {
        var s = new MusicSequencer(300, 1).Track(Instruments.Chip, "A5 E6 - .13").RenderOnce();
        return Add(s, Snap(250, 0.0015), 0.4);
    }

    /// <summary>CrateBreak: a wooden knock, crunch and a spray of splinters.</summary>
    static float[] CrateBreak(int v)
    {
        uint seed = 300u + (uint)v * 10;
        var s = Thump(Pitch.Sweep(130, 60, 0.05), 0.05, 0.5);
        Add(s, Decay(BandPass(Noise(0.3, seed), 320 + v * 40, 6), 0.0005, 0.06), 1.4);
        Add(s, Decay(BandPass(Noise(0.2, seed + 1), 720 + v * 60, 5), 0.0005, 0.04), 0.8);
        Add(s, Decay(BandPass(Noise(0.2, seed + 2), 1500, 0.8), 0.0005, 0.05), 0.5);
        Add(s, Splinters(0.45, seed + 3, 260, 2400, 0.12), 1.4, at: 0.01);
        Add(s, Splinters(0.3, seed + 4, 60, 1200, 0.08), 1.2, at: 0.03);
        return Saturate(s, 1.5);
    }

    /// <summary>BarrelBreak: a hollow, lower crack of staves with the hoop ringing.</summary>
    static float[] BarrelBreak(int v)
    {
        uint seed = 320u + (uint)v * 10;
        var s = Thump(Pitch.Sweep(100, 45, 0.08), 0.08, 0.6);
        Add(s, Decay(BandPass(Noise(0.4, seed), 180 + v * 20, 8), 0.0005, 0.12), 1.6);
        Add(s, Decay(BandPass(Noise(0.3, seed + 1), 430, 6), 0.0005, 0.06), 0.8);
        Add(s, Ring(0.6, 690 + v * 35, [(1, 0.22, 1), (2.36, 0.15, 0.6), (3.7, 0.08, 0.4)]), 0.12);
        Add(s, Splinters(0.5, seed + 2, 200, 1800, 0.12), 1.3, at: 0.012);
        return Saturate(s, 1.5);
    }

    /// <summary>WeaponBreak: a sharp snap, a ringing metal break and falling bits.</summary>
    static float[] WeaponBreak(int v)
    {
        var s = Ring(0.6, 980, [(1, 0.25, 1), (1.47, 0.2, 0.7), (2.09, 0.15, 0.55), (2.56, 0.12, 0.45), (3.9, 0.08, 0.3)]);
        Gain(s, 0.45);
        Add(s, Snap(340, 0.005), 1.0);
        Add(s, Thump(Pitch.Sweep(160, 80, 0.03), 0.03, 0.2), 0.5);
        Add(s, Splinters(0.4, 345, 120, 3000, 0.1), 1.0, at: 0.02);
        return s;
    }

    /// <summary>FireBall: a burst of roaring air that opens and fades, with crackle and a low whump.</summary>
    static float[] FireBall(int v)
    {
        double len = 0.8 + v * 0.1;
        uint seed = 400u + (uint)v * 10;
        var roar = LowPass(Noise(len, seed), Pitch.Arc(400, 3200 - v * 400, 700, 0.12, len - 0.12));
        Add(roar, BandPass(Noise(len, seed + 1), Pitch.Sweep(300, 1200, 0.2), 0.9), 0.6);
        Bell(roar, 0.1, 1.5, 1.8);
        var s = Thump(Pitch.Sweep(110, 55, 0.15), 0.12, len);
        Add(s, roar, 1.0);
        Add(s, Decay(BandPass(Crackle(len, seed + 2, 90), 2500, 1), 0.001, 0.3), 1.5);
        return Saturate(s, 2);
    }

    /// <summary>SpecialAttack: a big flickering fire roar over a sub rumble, in a small room.</summary>
    static float[] SpecialAttack(int v)
    {
        const double len = 1.8;
        var rumble = Bell(LowPass(LowPass(Noise(len, 500), 250), 250), 0.3, 1.2, 1.5);
        var roar = Bell(BandPass(Noise(len, 501), Pitch.Arc(300, 1400, 500, 0.4, 1.4), 1.2), 0.35, 1.2, 1.5);
        // Flames flicker: a slow random wobble on the roar's level.
        var flicker = Normalize(LowPass(LowPass(Noise(len, 502), 14), 14), 0.35);
        for (int i = 0; i < roar.Length; i++) roar[i] *= 1 + flicker[i];
        var s = Decay(Osc(Wave.Sine, len, Pitch.Sweep(70, 38, 1.5)), 0.02, 0.7);
        Gain(s, 0.5);
        Add(s, Normalize(rumble, 1), 0.9);
        Add(s, Normalize(roar, 1), 0.8);
        Add(s, Bell(BandPass(Crackle(len, 503, 150), 2800, 1), 0.4, 1, 1.5), 1.8);
        return Reverb(Saturate(s, 2.2), 1.3, 1.2, 0.2, 0.4);
    }
}
