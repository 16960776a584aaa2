/*
 * Tests small helpers that do not depend on each other: easing functions, pooled effects, timed
 * removal, a rotor and a flicker. Each test makes its own entities and moves time on by ticks. For
 * the pooled effects, PlayThrough records a first life frame by frame, the same template is
 * spawned again, and the two recordings have to match.
 */
namespace Veldris.Game.Tests.Combat;

public class SmallEffectsTests : GameTest
{
    /// <summary>
    /// The rows with value 2 go past the end of the range, where the functions differ: Coserp stays
    /// at the end value 1, while Sinerp is back at the start value 0.
    /// </summary>
    [Theory]
    [InlineData("Coserp", 0f, 1f, 0f, 0f)]
    [InlineData("Coserp", 0f, 1f, 1f, 1f)]
    [InlineData("Coserp", 0f, 1f, 2f, 1f)]
    [InlineData("Sinerp", 0f, 1f, 2f, 0f)]
    [InlineData("Sinerp", 0f, 1f, 1f, 1f)]
    [InlineData("CoSinLerp", 0f, 10f, 0.5f, 5f)]
    public void Eased_interpolation(string kind, float start, float end, float value, float expected)
    {
        float result = kind switch
        {
            "Coserp" => MathUtilities.Coserp(start, end, value),
            "Sinerp" => MathUtilities.Sinerp(start, end, value),
            _ => MathUtilities.CoSinLerp(start, end, value),
        };
        Assert.Equal(expected, result, 4);
    }

    /// <summary>Every frame of an effect's life: where each of its shapes is drawn, how large, in which colour.</summary>
    static List<string> PlayThrough(Entity effect)
    {
        var frames = new List<string>();
        var shapes = new List<MeshRenderer>();
        // The state is noted before each tick, so the first entry shows the effect as spawned. The
        // limit of 600 frames stops the loop for an effect that does not end.
        while (effect.Exists && frames.Count < 600)
        {
            shapes.Clear();
            effect.GetComponentsInChildren(shapes);
            frames.Add(string.Join(";", shapes.Select(s => $"{s.Transform.LocalToWorld} {s.Color} {s.Enabled}")));
            Tick();
        }
        return frames;
    }

    /// <summary>
    /// Keyed by name so that the theory can pass plain strings. ToDictionary throws on a repeated
    /// key, so two templates here cannot share a name.
    /// </summary>
    static readonly Dictionary<string, Template> Pooled = new[]
    {
        Content.Effects.HitEffect, Content.Effects.DefendEffect, Content.Effects.FinisherEffect, Content.Effects.KnockDownEffect,
        Content.Effects.DustLand, Content.Effects.Coin, Content.Pickups.PickupFlash, Content.Props.CrateDebris, Content.Props.BarrelDebris,
        Content.Weapons.KnifeBroken, Content.Weapons.PipeBroken, Content.EnemyProjectiles.Tell, Content.EnemyProjectiles.Bottle,
    }.ToDictionary(t => t.Name);

    public static TheoryData<string> PooledNames => new(Pooled.Keys);

    [Theory]
    [MemberData(nameof(PooledNames))]
    public void A_pooled_effect_plays_exactly_as_a_fresh_one(string name)
    {
        // Debris comes to rest on the ground below it.
        var ground = new Entity("Ground") { Layer = GameLayers.Environment };
        // The box is 0.5 high and centred at -0.25, which puts its top at height 0, one unit below
        // the spawn point.
        ground.Transform.Position = new System.Numerics.Vector3(0, -0.25f, 0);
        ground.AddComponent<BoxCollider>().Size = new System.Numerics.Vector3(40, 0.5f, 10);
        var template = Pooled[name];
        var at = new System.Numerics.Vector3(2, 1, -1);
        var fresh = World.Spawn(template, at, System.Numerics.Quaternion.Identity);
        var first = PlayThrough(fresh);
        // At least 5 frames are required, so that two empty recordings cannot pass as equal.
        Assert.InRange(first.Count, 5, 600);
        var again = World.Spawn(template, at, System.Numerics.Quaternion.Identity);
        // This proves that the second spawn reused the first entity; without it the comparison
        // would say nothing about state left over from the earlier life.
        Assert.Same(fresh, again);
        Assert.Equal(first, PlayThrough(again));
    }

    [Fact]
    public void TimeToLive_uses_a_lifetime_set_right_after_it_was_added()
    {
        var e = new Entity("sound");
        // The lifetime arrives only after AddComponent has returned, so a component that read it
        // while being added would miss the 0.5 s. The entity is still there at 0.45 s and gone by
        // 0.55 s.
        e.AddComponent<TimeToLive>().LifeTime = 0.5f;
        TickSeconds(0.45f);
        Assert.True(e.Exists);
        TickSeconds(0.1f);
        Assert.False(e.Exists);
    }

    /// <summary>
    /// Both rows come to 1.25 degrees a frame: 75 / 60 and 37.5 / 30. A fifth of a second is 12
    /// frames or 6, which gives 15 or 7.5 degrees.
    /// </summary>
    [Theory]
    [InlineData(60, 75f)]
    [InlineData(30, 37.5f)]
    public void RotateRotor_turns_a_fixed_step_per_frame(int fps, float degreesPerSecond)
    {
        var e = new Entity("rotor");
        e.AddComponent<RotateRotor>();
        Tick(1, 1f / fps);   // first run
        var before = e.Transform.EulerAngles.Z;
        Tick(fps / 5, 1f / fps);
        Assert.Equal(degreesPerSecond / 5, e.Transform.EulerAngles.Z - before, 1);
    }

    [Fact]
    public void A_flicker_with_defaults_hides_its_objects_for_good_after_pause_and_duration()
    {
        var gfx = new Entity("gfx");
        var holder = new Entity("holder");
        var f = holder.AddComponent<FlickerEffect>();
        f.GFX = new Entity?[] { gfx };
        f.DestroyOnFinish = true;
        // After 1.2 s the effect is still in its pause. The next 100 frames, about 1.7 s, have to
        // show the object both on and off, and 1.6 s later the flicker is over.
        TickSeconds(1.2f);
        Assert.True(gfx.ActiveSelf);
        bool sawHidden = false, sawShown = false;
        for (int i = 0; i < 100; i++)
        {
            Tick();
            if (gfx.ActiveSelf) sawShown = true; else sawHidden = true;
        }
        Assert.True(sawHidden && sawShown);
        TickSeconds(1.6f);
        // The object is a separate entity, so it outlives the holder and is left inactive.
        Assert.False(gfx.ActiveSelf);
        Assert.False(holder.Exists);
    }
}
