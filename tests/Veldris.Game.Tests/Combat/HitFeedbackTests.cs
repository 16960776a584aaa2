/*
 * Strikes a thug with the hero's own attack records and measures the held frames, colours, camera
 * offset and sounds that follow. The constructor sets up the hit-stop, a shaking camera and an
 * audio player; Victim then spawns both fighters and fills the hero and combat fields, so it has
 * to run before Record or Records. Blows are passed straight to Hit, with no input or attack
 * animation involved. HeldFramesOf and Sway wrap one blow each and turn what happens over the next
 * frames into a single number.
 */
using System.Numerics;
using Veldris.Content;
using Veldris.Game.Tests.Enemies;

namespace Veldris.Game.Tests.Combat;

/// <summary>What a blow does beyond its damage: the hit-stop, the flash of the struck body, the scaled shake, the heavy layer.</summary>
public class HitFeedbackTests : EnemyTest
{
    Entity hero = null!;
    PlayerCombat combat = null!;
    CamShake shake = null!;

    public HitFeedbackTests()
    {
        HitStop.Enabled = true;
        var cam = new Entity("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        shake = cam.AddComponent<CamShake>();
        // The sideways shake peaks at 0.05 s and is back at 0 after 0.5 s, which sets how long
        // Sway has to watch.
        shake.camShakeX = new Curve(new Keyframe(0f, 0f), new Keyframe(0.05f, 1f), new Keyframe(0.5f, 0f));
        World.Build(() =>
        {
            var e = new Entity("AudioPlayer");
            e.AddComponent<AudioSource>();
            // Both sounds share one tone, because the tests only look for the entity named after
            // the sound and not for what is heard.
            var tone = AudioClip.Synthesize("tone", 0.3f, t => MathF.Sin(2 * MathF.PI * 200 * (float)t));
            e.AddComponent<AudioPlayer>().AudioList = new[]
            {
                new AudioItem { name = SoundNames.PunchHit, clip = new[] { tone } },
                new AudioItem { name = SoundNames.FinisherHit, clip = new[] { tone } },
            };
        });
    }

    /// <summary>Rivizi, who throws the blows, and a thug in front of him whose body is a dark box.</summary>
    EnemyAI Victim(int maxHp = 20, float defendChance = 0, bool thinking = false)
    {
        Floor();
        hero = World.Instantiate(Fighters.Rivizi, new Vector3(-1, 0, 0));
        combat = hero.GetComponent<PlayerCombat>()!;
        var ai = Enemy(Vector3.Zero, maxHp, a =>
        {
            // A brain that never attacks; without one the unit is made ready every frame.
            a.enableAI = thinking;
            a.attackInterval = 100f;
            a.defendChance = defendChance;
            a.Entity.AddComponent<HitFlash>();
        });
        // A dark body leaves room for the flash to be measured: red at 0.2 can rise by more than
        // 0.4 without reaching its ceiling.
        ai.Entity.GetComponentInChildren<MeshRenderer>()!.Color = new Color(0.2f, 0.25f, 0.3f);
        TickSeconds(0.3f);   // past the hero's threshold for a first blow
        // No attack of the hero is run, so the records are told by hand who strikes.
        foreach (var d in Records()) d.inflictor = hero;
        return ai;
    }

    IEnumerable<DamageObject> Records() => combat.PunchCombo.Concat(combat.KickCombo).Append(combat.JumpKickData!);

    /// <summary>
    /// A name without a case of its own gives the jump kick, so a new record needs a line above the
    /// last one.
    /// </summary>
    DamageObject Record(string name) => name switch
    {
        "punch 1" => combat.PunchCombo[0],
        "punch 2" => combat.PunchCombo[1],
        "punch 3" => combat.PunchCombo[2],
        "kick 1" => combat.KickCombo[0],
        "kick 2" => combat.KickCombo[1],
        _ => combat.JumpKickData!,
    };

    static int HeldFramesOf(Action blow)
    {
        // HeldFrameCount is a running total, so one blow is worth the difference. The 20 ticks
        // outlast the longest hold expected here, 8 frames.
        int before = HitStop.HeldFrameCount;
        blow();
        Tick(20);
        return HitStop.HeldFrameCount - before;
    }

    /// <summary>
    /// The weight depends on the outcome as well as the record: punch 1 holds 3 frames on a healthy
    /// unit, 7 when 1 point of health makes it a kill, and 2 when a defend chance of 100 makes it a
    /// block.
    /// </summary>
    [Theory]
    [InlineData("punch 1", 20, 0, 3)]
    [InlineData("punch 2", 20, 0, 3)]
    [InlineData("kick 1", 20, 0, 3)]
    [InlineData("punch 3", 20, 0, 8)]   // the end of a combo
    [InlineData("kick 2", 20, 0, 8)]
    [InlineData("jump kick", 20, 0, 6)] // a knock-down that ends no combo
    [InlineData("punch 1", 1, 0, 7)]    // a kill
    [InlineData("punch 1", 20, 100, 2)] // blocked
    public void A_landed_blow_holds_the_fight_for_frames_by_its_weight(string record, int hp, float defendChance, int frames)
    {
        var ai = Victim(hp, defendChance);
        Assert.Equal(frames, HeldFramesOf(() => ai.Hit(Record(record))));
    }

    [Fact]
    public void A_blow_on_the_hero_holds_too_and_a_knock_down_holds_longer()
    {
        // Victim is called for the hero it spawns; the thug takes no part, and the blows come from
        // a separate attacker.
        Victim();
        var attacker = new Entity("Attacker");
        attacker.Transform.Position = new Vector3(-3, 0, 0);
        var jab = new DamageObject(2, attacker);
        Assert.Equal(3, HeldFramesOf(() => combat.Hit(jab)));
        TickSeconds(0.5f);
        Assert.Equal(6, HeldFramesOf(() => combat.Hit(new DamageObject(2, attacker) { knockDown = true })));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_hit_stop_leaves_the_recovery_at_the_same_game_time_and_adds_only_its_frames(bool hitStop)
    {
        // The brain has to be on: without it the unit is made ready every frame and the HIT state
        // would not last its full time.
        var ai = Victim(thinking: true);
        GameOptions.SetHitStop(hitStop);
        float struckAt = Time.Now;
        ai.Hit(Record("punch 1"));
        int frames = 0;
        // The limit of 100 ends the loop if the unit never recovers, and the check for IDLE then
        // fails instead of the run hanging.
        while (ai.enemyState == UNITSTATE.HIT && frames < 100)
        {
            Tick();
            frames++;
        }
        Assert.Equal(UNITSTATE.IDLE, ai.enemyState);
        Assert.Equal(ai.hitRecoveryTime, Time.Now - struckAt, 3);
        // Held frames do not move Time.Now, so the recovery has the same game time either way and
        // only the frame count grows. A recovery of 0.4 s at 60 frames a second would take 24
        // frames, or 27 with the hit-stop.
        Assert.Equal((int)MathF.Round(ai.hitRecoveryTime / Frame) + (hitStop ? 3 : 0), frames);
    }

    [Fact]
    public void The_option_turns_the_hit_stop_off_and_on_and_is_saved()
    {
        var ai = Victim();
        GameOptions.SetHitStop(false);
        // The fallback is 1, so a 0 can only come from a saved value.
        Assert.Equal(0, SavedPrefs.ReadInt(PrefKeys.HitStop, 1));
        ai.Hit(Record("punch 3"));
        Assert.False(HitStop.Holding);
        Assert.True(ai.GetComponent<HitFlash>()!.Flashing, "the rest of the feedback stays");

        GameOptions.SetHitStop(true);
        // The pause lets the thug get over the combo's last punch, so that punch 1 counts as a
        // plain blow of 3 frames again.
        TickSeconds(3f);
        Assert.Equal(3, HeldFramesOf(() => ai.Hit(Record("punch 1"))));
    }

    [Fact]
    public void The_struck_body_flashes_bright_for_a_moment_and_comes_back_to_its_own_colours()
    {
        var ai = Victim();
        var body = ai.Entity.GetComponentInChildren<MeshRenderer>()!;
        var own = body.Color;
        ai.Hit(Record("punch 1"));
        Assert.True(body.Color.R > own.R + 0.4f && body.Color.G > own.G + 0.4f, $"{body.Color} is no flash");
        float seen = body.Color.R;
        Tick(6);   // three held frames, then the flash fades
        // Partway through the fade the red lies strictly between its flash value and its own. Once
        // the full duration has passed the colour must match exactly, with no tint left behind.
        Assert.True(body.Color.R < seen && body.Color.R > own.R);
        TickSeconds(ai.GetComponent<HitFlash>()!.Duration);
        Assert.Equal(own, body.Color);
    }

    [Theory]
    [InlineData(0.95f, 0.95f, 0.95f)]   // a white shirt: the flash must not simply stay white
    [InlineData(0.5f, 0.5f, 0.5f)]
    [InlineData(0.1f, 0.12f, 0.4f)]
    public void The_flash_is_a_warm_tint_not_white(float r, float g, float b)
    {
        var ai = Victim();
        var body = ai.Entity.GetComponentInChildren<MeshRenderer>()!;
        body.Color = new Color(r, g, b);
        ai.Hit(Record("punch 3"));
        var c = body.Color;
        // Plain white fails because its red and blue are equal. Even for the white shirt blue has
        // to fall below 0.5 when red is at 1, so brightening alone cannot pass.
        Assert.True(c.R > 0.9f && c.R - c.B > 0.5f && c.G > c.B, $"{c} is not a warm tint");
    }

    [Fact]
    public void The_camera_shakes_harder_for_a_finisher_than_for_a_jab()
    {
        float Sway(Action blow)
        {
            blow();
            float most = 0;
            // The offset is sampled every frame because the peak is brief. At 60 frames a second
            // the curve lasts 30 frames, and with the 8 held by a finisher it still fits into 40.
            for (int i = 0; i < 40; i++)
            {
                Tick();
                most = MathF.Max(most, MathF.Abs(shake.Transform.LocalPosition.X));
            }
            return most;
        }
        // With 50 points instead of 20 the thug has more room to survive both blows, as a kill
        // would change their weight.
        var ai = Victim(maxHp: 50);
        float jab = Sway(() => ai.Hit(Record("punch 1")));
        TickSeconds(3f);
        // The state is put back by hand so that the finisher does not land on a unit still marked
        // by the jab.
        ai.enemyState = UNITSTATE.IDLE;
        float finisher = Sway(() => ai.Hit(Record("punch 3")));
        Assert.True(jab > 0.05f, $"a jab shook the camera by {jab}");
        Assert.True(finisher > 2.5f * jab, $"a finisher shook it by {finisher}, a jab by {jab}");
    }

    [Theory]
    [InlineData("punch 1", 20, false)]
    [InlineData("punch 3", 20, true)]
    [InlineData("punch 1", 1, true)]
    public void Finishers_and_kills_land_with_a_heavy_sound_layer(string record, int hp, bool heavy)
    {
        var ai = Victim(hp);
        ai.Hit(Record(record));
        // A played sound appears in the world as an entity with the sound's name, at once and
        // without a tick. The first and last rows use the same punch, so only the kill makes the
        // difference.
        Assert.Equal(heavy, World.Find(SoundNames.FinisherHit) != null);
    }
}
