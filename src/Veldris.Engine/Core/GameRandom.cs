namespace Veldris.Engine.Core;

/// <summary>
/// The one seeded generator for all game randomness (xoshiro128**), so that the same seed and the same
/// input make the same run.
/// </summary>
public static class GameRandom
{
    static uint s0, s1, s2, s3;

    /// <summary>The seed of a fresh world when nobody chooses one.</summary>
    public const int DefaultSeed = 1;

    static GameRandom() => Seed(DefaultSeed);

    [ResetWithWorld]
    internal static void Reset() => Seed(DefaultSeed);

    public static int CurrentSeed { get; private set; }

    public static void Seed(int seed)
    {
        CurrentSeed = seed;
        // splitmix32 spreads the seed over the four words of state.
        uint x = unchecked((uint)seed);
        s0 = Mix(ref x); s1 = Mix(ref x); s2 = Mix(ref x); s3 = Mix(ref x);
    }

    /// <summary>The generator's whole state: a replay starts a level's random numbers exactly where its recording did.</summary>
    public static (uint A, uint B, uint C, uint D) State
    {
        get => (s0, s1, s2, s3);
        set => (s0, s1, s2, s3) = value;
    }

    static uint Mix(ref uint x)
    {
        uint z = x += 0x9E3779B9u;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        return z ^ (z >> 16);
    }

    static uint Next()
    {
        uint result = RotL(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0; s3 ^= s1; s1 ^= s2; s0 ^= s3;
        s2 ^= t;
        s3 = RotL(s3, 11);
        return result;
    }

    static uint RotL(uint x, int k) => (x << k) | (x >> (32 - k));

    /// <summary>A uniform integer in [min, max); min when the range is empty.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(((ulong)Next() * span) >> 32));
    }

    /// <summary>A uniform float in [min, max], both bounds included.</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A uniform float in [0, 1], both bounds included.</summary>
    public static float Value => (Next() >> 8) / (float)((1 << 24) - 1);
}
