/*
 * Covers how an enemy moves: velocity requests, walking to a distance, stops at drops, walls and
 * missing ground, turning, and the push that keeps enemies apart. Move and Ready put a request in
 * fixedVelocity and raise updateVelocity; the body's own Velocity follows at the next physics
 * step, so several tests read fixedVelocity without running a frame. Such tests must set the
 * target and call GetDistanceToTarget before WalkTo. Name drawing, random tuning and the first run
 * are checked too, with the state of the seeded GameRandom shared by test and enemy.
 */
using System.Numerics;

namespace Veldris.Game.Tests.Enemies;

public class EnemyMovementTests : EnemyTest
{
    /// <summary>
    /// The request (1, 0, 0.5) at speed 2 gives 2 in x and 1 in z. In IDLE and ATTACK the whole
    /// velocity becomes 0, fall included; in WALK and KNOCKDOWN the fall goes on.
    /// </summary>
    [Theory]
    [InlineData(UNITSTATE.IDLE, 0f, false)]
    [InlineData(UNITSTATE.ATTACK, 0f, false)]
    [InlineData(UNITSTATE.WALK, 2f, true)]
    [InlineData(UNITSTATE.KNOCKDOWN, 2f, true)]
    public void Move_stops_a_unit_in_a_no_movement_state_and_otherwise_keeps_its_fall(UNITSTATE state, float vx, bool falls)
    {
        // Falling on, the speed one physics step later: -3 plus the world's gravity for a step.
        float vy = falls ? -3f + Physics.Gravity.Y * Time.FixedDelta : 0f;
        var ai = Enemy(new Vector3(0, 5, 0));
        ai.rb!.Velocity = new Vector3(0, -3, 0);
        ai.enemyState = state;
        ai.Move(new Vector3(1, 0, 0.5f), 2f);
        Assert.True(ai.updateVelocity);
        Assert.Equal(vx, ai.fixedVelocity.X, 4);
        Assert.Equal(vy, ai.fixedVelocity.Y, 4);
        Assert.Equal(vx / 2, ai.fixedVelocity.Z, 4);
    }

    [Fact]
    public void The_latest_request_of_a_frame_reaches_the_body_at_the_next_physics_step()
    {
        var ai = Enemy(new Vector3(0, 5, 0));
        ai.rb!.UseGravity = false;
        Tick();   // first run; no physics step yet in 1/60 s
        ai.enemyState = UNITSTATE.KNOCKDOWN;
        // With its AI off and in a knock-down, the unit makes no request of its own that would
        // replace the two below.
        ai.enableAI = false;
        ai.SetVelocity(new Vector3(9, 0, 0));
        ai.SetVelocity(new Vector3(-4, 0, 1));
        // Neither request touches the body yet. The step of 0.02 s then applies the last one, (-4,
        // 0, 1), and (9, 0, 0) is lost.
        Assert.Equal(Vector3.Zero, ai.rb.Velocity);
        Tick(1, 0.02f);
        Assert.Equal(new Vector3(-4, 0, 1), ai.rb.Velocity);
    }

    /// <summary>
    /// For a distance of 3 and a margin of 1 the unit stands between 2 and 3: the margin lies on
    /// the near side, so 3.2 advances, 1.8 backs away and 2.5 holds.
    /// </summary>
    [Theory]
    [InlineData(3.2f, -1)]   // too far: advance toward the target (at -x)
    [InlineData(1.8f, 1)]    // too close: back away along x
    [InlineData(2.5f, 0)]    // inside the margin: stand
    public void WalkTo_holds_a_distance_with_a_margin(float gap, int sign)
    {
        Floor();
        Hero(new Vector3(-gap, 0, 0));
        var ai = Enemy(Vector3.Zero);
        ai.target = World.FindWithTag("Player");
        ai.GetDistanceToTarget();
        ai.WalkTo(3f, 1f);
        Assert.Equal(UNITSTATE.WALK, ai.enemyState);
        float expected = sign < 0 ? -ai.walkSpeed : sign > 0 ? ai.walkBackwardSpeed : 0;
        Assert.Equal(expected, ai.fixedVelocity.X, 4);
        Assert.Equal(0, ai.fixedVelocity.Z, 4);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, -1.95f)]
    public void A_unit_at_a_drop_stops_advancing_unless_it_ignores_cliffs(bool ignoreCliffs, float vx)
    {
        Floor(-0.2f, 20);   // ground ends 0.2 ahead; the probe looks one radius (0.3) ahead
        Hero(new Vector3(-5, 0, 0));
        var ai = Enemy(Vector3.Zero, tune: a => a.ignoreCliffs = ignoreCliffs);
        ai.target = World.FindWithTag("Player");
        ai.GetDistanceToTarget();
        ai.WalkTo(ai.attackRangeDistance, 0);
        // The probe at x = -0.3 finds no ground, since the floor ends at -0.2. With the check
        // ignored the unit walks at its full default speed of 1.95.
        Assert.Equal(!ignoreCliffs, ai.cliffSpotted);
        Assert.Equal(vx, ai.fixedVelocity.X, 4);
    }

    /// <summary>
    /// A solid box centred at the given point, on the Environment layer. A width of 0.2 at x = -0.4
    /// puts its near face at -0.3, one body radius from an enemy at the origin.
    /// </summary>
    static Entity Wall(Vector3 at, Vector3 size)
    {
        var wall = new Entity("Wall") { Layer = Layers.NameToLayer("Environment") };
        wall.Transform.Position = at;
        wall.AddComponent<BoxCollider>().Size = size;
        return wall;
    }

    [Fact]
    public void A_wall_ahead_blocks_the_advance_and_missing_ground_blocks_every_step()
    {
        Floor();
        Hero(new Vector3(-5, 0, 0));
        Wall(new Vector3(-0.4f, 1, 0), new Vector3(0.2f, 2, 6));   // in contact with the body's front
        var ai = Enemy(Vector3.Zero, tune: a => a.lookaheadDistance = 0.15f);
        ai.target = World.FindWithTag("Player");
        ai.GetDistanceToTarget();
        ai.WalkTo(ai.attackRangeDistance, 0);
        Assert.True(ai.wallspotted);
        Assert.Equal(0, ai.fixedVelocity.X);

        var floating = Enemy(new Vector3(30, 3, 0));
        floating.target = ai.target;
        floating.GetDistanceToTarget();
        floating.WalkTo(floating.attackRangeDistance, 0);
        Assert.False(floating.isGrounded);
        Assert.Equal(0, floating.fixedVelocity.X);   // stands, still falling
    }

    [Fact]
    public void A_wall_the_unit_leans_on_is_neither_a_wall_ahead_nor_ground()
    {
        Floor();
        Hero(new Vector3(-5, 0, -2.7f));
        Wall(new Vector3(0, 1, -3.5f), new Vector3(20, 2, 1));   // its face at z = -3, the body touching it
        // Beside the wall but in the air: touching its face must not count as standing. Then the
        // unit is set down and must walk along the wall at full speed toward the hero at the same
        // depth.
        var ai = Enemy(new Vector3(0, 3, -2.7f), tune: a => a.lookaheadDistance = 0.15f);
        Assert.False(ai.IsGrounded());
        ai.Transform.Position = new Vector3(0, 0, -2.7f);
        ai.target = World.FindWithTag("Player");
        ai.GetDistanceToTarget();
        ai.WalkTo(ai.attackRangeDistance, 0);
        Assert.False(ai.wallspotted);
        Assert.Equal(-ai.walkSpeed, ai.fixedVelocity.X, 4);
    }

    [Fact]
    public void A_unit_knocked_down_against_a_wall_bounces_off_it_instead_of_climbing_it()
    {
        Floor();
        Wall(new Vector3(-14, 2.5f, 0), new Vector3(0.6f, 5, 8));
        // The hero stands on the open side, so the knock-down pushes the unit toward -x, straight
        // into the wall it touches.
        var hero = Hero(new Vector3(-12.6f, 0, 0));
        var ai = Enemy(new Vector3(-13.4f, 0, 0), tune: a => a.attackInterval = 100);
        Tick(2);
        ai.Hit(new DamageObject(1, hero) { knockDown = true });
        float highest = 0;
        for (int i = 0; i < 120 && ai.enemyState != UNITSTATE.KNOCKDOWNGROUNDED; i++)
        {
            Tick();
            highest = MathF.Max(highest, ai.Transform.Position.Y);
        }
        Assert.Equal(UNITSTATE.KNOCKDOWNGROUNDED, ai.enemyState);
        // At least 0.5 shows that it was launched, and at most 2 that it did not ride up the wall,
        // whose top is at 5.
        Assert.InRange(highest, 0.5f, 2f);
        // Back off the wall's face (at -13.7), toward the hero, and down on the ground.
        Assert.InRange(ai.Transform.Position.X, -13.4f, -11.5f);
    }

    [Fact]
    public void A_target_straight_above_gives_a_standing_unit_not_an_undefined_velocity()
    {
        Floor();
        // The hero has no offset in x or z. Normalising such a zero vector gives NaN, which would
        // spread into the velocity and the position.
        Hero(new Vector3(0, 3, 0));
        var ai = Enemy(Vector3.Zero);
        ai.target = World.FindWithTag("Player");
        ai.GetDistanceToTarget();
        ai.WalkTo(ai.attackRangeDistance, 0);
        Assert.True(float.IsFinite(ai.fixedVelocity.X) && float.IsFinite(ai.fixedVelocity.Z));
        Assert.Equal(0, ai.fixedVelocity.X);
    }

    /// <summary>
    /// Right is -x. Only a target at smaller x turns the unit right; equal x counts as left, so the
    /// facing is defined at 0 too.
    /// </summary>
    [Theory]
    [InlineData(0f, DIRECTION.Left)]
    [InlineData(-0.01f, DIRECTION.Right)]
    [InlineData(0.01f, DIRECTION.Left)]
    public void LookAtTarget_faces_the_target_side_and_level_in_x_faces_left(float targetX, DIRECTION expected)
    {
        var ai = Enemy(Vector3.Zero);
        var other = new Entity("Other");
        other.Transform.Position = new Vector3(targetX, 0, 2);
        ai.LookAtTarget(other);
        Assert.Equal(expected, ai.currentDirection);
        Assert.Equal(expected, ai.animator!.currentDirection);
    }

    [Fact]
    public void LookAtTarget_turns_at_rotationSpeed_and_TurnToDir_at_once()
    {
        var ai = Enemy(Vector3.Zero);
        var other = new Entity("Other");
        other.Transform.Position = new Vector3(-3, 0, 0);
        ai.TurnToDir(DIRECTION.Left);
        Assert.Equal(Vector3.UnitZ, ai.Transform.Forward, new VectorComparer(1e-4f));
        Tick();   // one frame of 1/60 s: at 15 rad/s the body turns 0.25 rad
        ai.LookAtTarget(other);
        // Rounding can bring the dot product slightly above 1, where Acos returns NaN, hence the
        // clamp.
        float turned = MathF.Acos(Math.Clamp(Vector3.Dot(ai.Transform.Forward, Vector3.UnitZ), -1, 1));
        Assert.Equal(15f / 60f, turned, 3);
        ai.TurnToDir(DIRECTION.Right);
        Assert.Equal(-Vector3.UnitZ, ai.Transform.Forward, new VectorComparer(1e-4f));
    }

    [Theory]
    [InlineData("Lefty\r\nMarco\r\nDutch\r\n")]
    [InlineData("Lefty\nMarco\n\n\nDutch")]
    [InlineData("\r\n\r\nLefty\r\n\r\n")]
    public void Names_with_any_line_ends_come_out_whole_and_never_empty(string text)
    {
        var ai = Enemy(Vector3.Zero);
        ai.enemyNamesList = new TextAsset(EnemyActions.NamesAssetName, text);
        for (int i = 0; i < 30; i++)
        {
            string name = ai.GetRandomName();
            Assert.Contains(name, new[] { "Lefty", "Marco", "Dutch" });
        }
    }

    [Fact]
    public void An_asset_of_empty_lines_yields_an_empty_name_after_100_draws()
    {
        var ai = Enemy(Vector3.Zero);
        ai.enemyNamesList = new TextAsset(EnemyActions.NamesAssetName, "\r\n\r\n\n");
        GameRandom.Seed(5);
        Assert.Equal("", ai.GetRandomName());
        int after = GameRandom.Range(0, 1_000_000);

        GameRandom.Seed(5);
        // The text has five line-end characters, which cut it into six empty pieces, hence draws
        // from 0 to 6. An equal next number after the same seed shows that GetRandomName drew 100
        // times and then gave up.
        for (int i = 0; i < 100; i++) GameRandom.Range(0, 6);
        Assert.Equal(GameRandom.Range(0, 1_000_000), after);
    }

    [Fact]
    public void No_names_asset_logs_and_gives_an_empty_name()
    {
        using var log = Log.Capture();
        var ai = Enemy(Vector3.Zero, tune: a => a.pickARandomName = true);
        Tick();
        Assert.Equal("", ai.enemyName);
        Assert.Equal(1, log.Count(EnemyActions.NoNamesMessage));
    }

    [Fact]
    public void Random_values_are_drawn_in_their_order_within_their_bounds()
    {
        GameRandom.Seed(42);
        var factors = new float[6];
        float[] lo = { 0.8f, 0.8f, 0.7f, 0.7f, 0.8f, 0.7f }, hi = { 1.2f, 1.2f, 1.5f, 1.5f, 1.2f, 1.5f };
        // The factors are drawn in the order in which SetRandomValues must draw them; swapping two
        // draws there changes the results even if the bounds stay right.
        for (int i = 0; i < 6; i++) factors[i] = GameRandom.Range(lo[i], hi[i]);

        var ai = Enemy(Vector3.Zero, tune: a => a.KnockdownTimeout = 1f);
        GameRandom.Seed(42);
        ai.SetRandomValues();
        Assert.Equal(1.95f * factors[0], ai.walkSpeed, 5);
        Assert.Equal(1.2f * factors[1], ai.walkBackwardSpeed, 5);
        Assert.Equal(1.2f * factors[2], ai.attackInterval, 5);
        Assert.Equal(1f * factors[3], ai.KnockdownTimeout, 5);
        Assert.Equal(5f * factors[4], ai.KnockdownUpForce, 5);
        Assert.Equal(4f * factors[5], ai.KnockbackForce, 5);
    }

    [Fact]
    public void Randomised_defaults_stay_inside_their_ranges()
    {
        for (int seed = 0; seed < 200; seed++)
        {
            GameRandom.Seed(seed);
            var ai = new EnemyAI();
            ai.SetRandomValues();
            // 1.95 times 0.8 to 1.2 is 1.56 to 2.34, and 1.2 times 0.7 to 1.5 is 0.84 to 1.8; the
            // 1e-5 allows for float rounding.
            Assert.InRange(ai.walkSpeed, 1.56f - 1e-5f, 2.34f + 1e-5f);
            Assert.InRange(ai.attackInterval, 0.84f - 1e-5f, 1.8f + 1e-5f);
        }
    }

    [Fact]
    public void First_run_registers_picks_a_name_finds_the_target_and_sets_the_hit_mask()
    {
        var hero = Hero(new Vector3(-5, 0, 0));
        var ai = Enemy(Vector3.Zero, tune: a =>
        {
            a.pickARandomName = true;
            a.enemyNamesList = new TextAsset(EnemyActions.NamesAssetName, "Vinnie");
            a.canHitEnemies = true;
            a.canDefendDuringAttack = true;
        });
        Tick();
        Assert.Equal("Vinnie", ai.enemyName);
        Assert.Same(hero, ai.target);
        Assert.Equal(new[] { ai.Entity }, EnemyManager.enemyList);
        Assert.Equal(new[] { ai.Entity }, EnemyManager.activeEnemies);
        // canHitEnemies adds the Enemy layer to the mask, and canDefendDuringAttack adds ATTACK to
        // the states that can block; both flags are set before the first frame, which reads them.
        Assert.Equal(Layers.Mask("Player", "Enemy"), ai.HitLayerMask);
        Assert.Contains(UNITSTATE.ATTACK, ai.defendableStates);
    }

    [Fact]
    public void Ready_returns_to_idle_and_stops_the_unit()
    {
        var ai = Enemy(Vector3.Zero);
        ai.enemyState = UNITSTATE.HIT;
        ai.Ready();
        Assert.Equal(UNITSTATE.IDLE, ai.enemyState);
        Assert.True(AnimatorOf(ai).IsTriggerSet("Idle"));
        Assert.Equal(Vector3.Zero, ai.fixedVelocity);
        Assert.True(ai.updateVelocity);
    }

    /// <summary>The distance the spacing measures: along the ground, a step in depth counting for less.</summary>
    static float Gap(EnemyAI a, EnemyAI b)
    {
        var d = a.Transform.Position - b.Transform.Position;
        return new Vector2(d.X, d.Z * a.spacingDepthWeight).Length();
    }

    [Theory]
    [InlineData(0.3f, 0f)]     // shoulder to shoulder along the street
    [InlineData(0f, 0.2f)]     // one just behind the other
    [InlineData(0f, 0f)]       // on the very same spot
    public void Two_standing_enemies_drift_apart_to_the_spacing(float dx, float dz)
    {
        Floor();
        var a = Enemy(Vector3.Zero);
        var b = Enemy(new Vector3(dx, 0, dz));
        // With both brains off only the spacing moves them. On the same spot there is no direction
        // from one to the other, yet they must still part.
        a.enableAI = b.enableAI = false;
        TickSeconds(2f);
        Assert.InRange(Gap(a, b), a.spacing, a.spacing + 0.1f);
        Assert.Equal(UNITSTATE.IDLE, a.enemyState);
    }

    [Fact]
    public void Enemies_walking_to_the_same_spot_end_apart()
    {
        Floor();
        var hero = Hero(new Vector3(-4, 0, 0));
        var a = Enemy(new Vector3(0, 0, 0));
        var b = Enemy(new Vector3(0.4f, 0, 0.1f));
        foreach (var ai in new[] { a, b })
        {
            ai.target = hero;
            // Without depth offsets both enemies aim for the same spot, so that only the bodies
            // and the spacing can keep them apart.
            ai.zSpreadMultiplier = 0f;
        }
        TickSeconds(4f);
        // Both have walked up to the hero, not one inside the other (the bodies alone leave them some 0.65 apart).
        Assert.True(Gap(a, b) >= 0.9f * a.spacing, $"gap {Gap(a, b)} at {a.Transform.Position} {b.Transform.Position}");
        Assert.InRange(a.Transform.Position.X, -4 + 0.5f, -1.5f);
    }

    [Fact]
    public void The_spacing_holds_neither_a_unit_in_a_move_nor_the_hero()
    {
        Floor();
        var hero = Hero(new Vector3(-0.7f, 0, 0));
        var a = Enemy(Vector3.Zero);
        var b = Enemy(new Vector3(0.65f, 0, 0));
        // a, on, with its target, in an attack; b off and so standing.
        a.target = hero;
        b.enableAI = false;
        a.enemyState = UNITSTATE.ATTACK;
        // b starts 0.65 from a, inside the spacing, but a is attacking and must not give way. b
        // does all the moving and ends at a's spacing, while the hero at -0.7 is not pushed.
        TickSeconds(1f);
        Assert.Equal(0f, a.Transform.Position.X, 3);
        Assert.Equal(-0.7f, hero.Transform.Position.X, 3);
        Assert.InRange(b.Transform.Position.X, a.spacing, a.spacing + 0.1f);
    }
}

/// <summary>
/// Two vectors are equal when the distance between them is within the tolerance, not when each
/// component is.
/// </summary>
sealed class VectorComparer : IEqualityComparer<Vector3>
{
    readonly float tolerance;
    public VectorComparer(float tolerance) => this.tolerance = tolerance;
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Near-equal vectors have to share a hash code, and a constant ensures it for any tolerance.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
