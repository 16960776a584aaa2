/*
 * Drives the hero with stick and action events and checks walking, turning, jumping, walls, the
 * view edge and death. A movement event writes a wanted speed to fixedVelocity and raises
 * updateVelocity; a later physics step copies it to the body and clears the flag, but only in the
 * movement states. Tests therefore read the request straight after the event and the body's
 * velocity some frames later. Stick right means -x and stick up means -z. Spawn must come first,
 * since it fills the fields the tests read.
 */
using System.Numerics;
using Veldris.Content;

namespace Veldris.Game.Tests.Player;

public class PlayerMovementTests : PlayerTest
{
    /// <summary>
    /// Angle about the vertical in radians: 0 along +z and plus or minus pi along -z.
    /// </summary>
    static float Yaw(Vector3 forward) => MathF.Atan2(forward.X, forward.Z);

    [Fact]
    public void Full_stick_right_walks_towards_minus_x_faces_right_and_turns_at_the_rotation_speed()
    {
        Spawn();
        // This look has a yaw of pi in size, so the turn made is pi less the new yaw's size, 0.25
        // rad after one frame, whichever way round it goes.
        Hero.Transform.LookAlong(-Vector3.UnitZ);   // facing Left
        Stick(1, 0);
        Tick();

        Assert.Equal(UNITSTATE.WALK, Now);
        Assert.Equal(DIRECTION.Right, Movement.currentDirection);
        Assert.True(Movement.updateVelocity);
        Assert.Equal(-Movement.walkSpeed, Movement.fixedVelocity.X, 4);
        Assert.Equal(0f, Movement.fixedVelocity.Z);
        // The request keeps the body's own vertical speed; the physics step adds its gravity once.
        Assert.Equal(Body.Velocity.Y, Movement.fixedVelocity.Y, 4);
        // One frame of turning: 15 rad/s for 1/60 s, about the vertical only.
        var forward = Hero.Transform.Forward;
        Assert.Equal(15f / 60f, MathF.PI - MathF.Abs(Yaw(forward)), 3);
        Assert.Equal(0f, forward.Y, 4);

        // The request is already set; these frames let a physics step pass it to the body.
        Tick(3);
        Assert.Equal(-3f, Body.Velocity.X, 3);
        Assert.Equal(0f, Body.Velocity.Z, 3);
    }

    [Fact]
    public void Releasing_the_stick_stops_on_the_next_movement_event()
    {
        Spawn();
        Stick(1, 0);
        Tick(10);
        Stick(0, 0);
        // One frame is enough to clear the request, while the body needs the further frames below
        // to follow it.
        Tick();
        Assert.Equal(UNITSTATE.IDLE, Now);
        Assert.Equal(0f, Movement.fixedVelocity.X);
        Assert.Equal(0f, Movement.fixedVelocity.Z);
        Tick(2);
        Assert.Equal(0f, Body.Velocity.X, 4);
    }

    [Fact]
    public void Stick_up_walks_away_from_the_camera_at_the_depth_speed()
    {
        Spawn();
        Stick(0, 1);
        Tick(4);
        Assert.Equal(-Movement.ZSpeed, Body.Velocity.Z, 3);
        Assert.Equal(0f, Body.Velocity.X, 4);
    }

    [Fact]
    public void Input_while_landing_changes_nothing()
    {
        Spawn();
        State.SetState(UNITSTATE.LAND);
        // Cleared by hand, so that finding it true later could only come from a movement event.
        Movement.updateVelocity = false;
        Stick(1, 0);
        Tick(3);
        Assert.Equal(UNITSTATE.LAND, Now);
        Assert.False(Movement.updateVelocity);
        // Zero is neither Left nor Right: the hero has had no direction since it was spawned.
        Assert.Equal((DIRECTION)0, Movement.currentDirection);
    }

    [Fact]
    public void A_jump_rises_lands_with_dust_and_recovers_and_a_second_press_in_the_air_is_ignored()
    {
        Spawn();
        Press(INPUTACTION.JUMP);
        Assert.Equal(UNITSTATE.JUMPING, Now);
        Assert.True(Movement.jumpInProgress);
        Assert.NotNull(World.Find("DustJump(Clone)"));

        Assert.True(TickUntil(() => Hero.Transform.Position.Y > 0.8f));
        float vy = Body.Velocity.Y;
        Press(INPUTACTION.JUMP);
        Tick(2);
        // A second take-off would raise the vertical speed again, whereas two frames of gravity
        // alone must lower it.
        Assert.True(Body.Velocity.Y < vy, "a press in the air gives no new take-off");

        Assert.True(TickUntil(() => Now == UNITSTATE.LAND));
        Assert.False(Movement.jumpInProgress);
        Assert.NotNull(World.Find("DustLand(Clone)"));
        Assert.Equal(Vector3.Zero, Movement.fixedVelocity);
        TickSeconds(Movement.landRecoveryTime + 0.02f);
        Assert.Equal(UNITSTATE.IDLE, Now);
    }

    [Theory]
    [InlineData("Player1", 60)]
    [InlineData("Player2", 60)]
    [InlineData("Player1", 20)]
    [InlineData("Player1", 144)]
    public void A_jump_is_a_brawlers_short_snappy_hop_at_any_frame_rate_and_the_camera_holds_steady(string fighter, int framesPerSecond)
    {
        Spawn(fighter == "Player1" ? Fighters.Rivizi : Fighters.Divuva);
        var rig = World.Instantiate(LevelTemplates.GameCamera);
        Tick(120);   // the camera settles behind the hero
        float ground = Hero.Transform.Position.Y, cameraLow = rig.Transform.Position.Y, cameraHigh = cameraLow;

        float step = 1f / framesPerSecond;
        Press(INPUTACTION.JUMP);
        // The press only asks for the jump and a physics step lifts the body, so some frames may
        // pass on the ground first. The limit of ten stops an endless loop, and the assertion
        // after it reports a jump that never began.
        for (int i = 0; i < 10 && Movement.isGrounded; i++) Tick(1, step);
        Assert.False(Movement.isGrounded);
        float tookOff = Time.Now, apex = 0;
        // The 3 s limit ends the loop if the hero never lands; the airtime check, with its maximum
        // of 0.9 s, then fails.
        while (!Movement.isGrounded && Time.Now - tookOff < 3f)
        {
            Tick(1, step);
            apex = MathF.Max(apex, Hero.Transform.Position.Y - ground);
            cameraLow = MathF.Min(cameraLow, rig.Transform.Position.Y);
            cameraHigh = MathF.Max(cameraHigh, rig.Transform.Position.Y);
        }
        float airtime = Time.Now - tookOff;

        Assert.InRange(apex, 1.2f, 1.8f);
        Assert.InRange(airtime, 0.6f, 0.9f);
        Assert.True(cameraHigh - cameraLow < 0.1f, $"the camera moved {cameraHigh - cameraLow:0.00} units in height during the jump");
    }

    [Fact]
    public void Under_a_low_ceiling_the_take_off_speed_is_given_again_every_step()
    {
        Spawn();
        var ceiling = new Entity("Ceiling") { Layer = Layers.NameToLayer("Environment") };
        ceiling.Transform.Position = new Vector3(0, 1.85f, 0);
        // The box is 0.1 high and centred at 1.85, so its underside is at 1.8, low enough to keep
        // the jumping hero on the ground.
        ceiling.AddComponent<BoxCollider>().Size = new Vector3(4, 0.1f, 4);
        Press(INPUTACTION.JUMP);
        for (int i = 0; i < 10; i++)
        {
            Tick();
            Assert.Equal(UNITSTATE.JUMPING, Now);
        }
        Assert.True(Movement.isGrounded);
        // The hero never left the ground, so the take-off request is still there after ten frames
        // instead of having been used up once.
        Assert.Equal(new Vector3(0, Movement.JumpForce, 0), Movement.fixedVelocity);
    }

    [Theory]
    [InlineData(-0.5f, false)]
    [InlineData(-0.6f, true)]
    public void In_the_air_a_small_stick_neither_turns_nor_accelerates(float x, bool steers)
    {
        Spawn();
        Press(INPUTACTION.JUMP);
        Assert.True(TickUntil(() => !Movement.isGrounded && Body.Velocity.Y < 5f));
        // The input manager raises unit directions; a short x comes with a diagonal, so raise it as such.
        Controls.Enabled = false;
        var before = Hero.Transform.Forward;
        float vx = Body.Velocity.X;
        Movement.updateVelocity = false;   // a request still pending would keep the event from steering
        // The y part makes the length 1: x = -0.6 gives y = 0.8. The event is raised directly and
        // read before another frame runs.
        InputManager.InputEvent(new Vector2(x, MathF.Sqrt(1 - x * x)));
        if (steers)
        {
            Assert.Equal(DIRECTION.Left, Movement.currentDirection);
            // 30 rad/s for 1/60 s is 0.5 rad, twice the turn the walking test sees on the ground.
            Assert.Equal(30f / 60f, Math.Abs(Yaw(Hero.Transform.Forward) - Yaw(before)), 3);
            // Left is +x, so one event adds 3 * 0.02 * 3 = 0.18 to the sideways speed.
            Assert.Equal(vx + 3f * 0.02f * 3f, Movement.fixedVelocity.X, 4);
        }
        else
        {
            Assert.Equal(before, Hero.Transform.Forward);
            Assert.Equal(vx, Movement.fixedVelocity.X, 4);
        }
    }

    [Fact]
    public void Air_speed_never_exceeds_the_limit()
    {
        Spawn();
        Press(INPUTACTION.JUMP);
        Stick(1, 0);
        float fastest = 0;
        // Ends at the landing; the frame limit keeps a jump that never lands from hanging the run.
        while (Movement.jumpInProgress && Time.FrameCount < 400)
        {
            Tick();
            fastest = MathF.Max(fastest, MathF.Abs(Body.Velocity.X));
        }
        // The lower bound of 1 proves that the hero did move sideways, so the test cannot pass on
        // a standing jump.
        Assert.InRange(fastest, 1f, Movement.AirMaxSpeed + 1e-4f);
    }

    [Theory]
    [InlineData("Player1", 4, 4.5f, 5.4f, 13.5f)]
    [InlineData("Player1", 0, 3f, 2.4f, 15f)]
    [InlineData("Player1", 6, 3f, 2.4f, 15f)]
    [InlineData("Player2", 2, 3f, 4.3f, 10f)]
    public void The_upgrade_level_of_the_chosen_fighter_sets_its_speeds(string template, int level, float walk, float depth, float turn)
    {
        bool rivizi = template == "Player1";
        GlobalGameData.Player1Template = rivizi ? Fighters.Rivizi : Fighters.Divuva;
        // Must be stored before Spawn, because the speeds are read right after it with no further
        // frames in between.
        SavedPrefs.WriteInt(rivizi ? PrefKeys.RiviziLevel : PrefKeys.DivuvaLevel, level);
        Spawn(GlobalGameData.Player1Template);
        Assert.Equal(walk, Movement.walkSpeed);
        Assert.Equal(depth, Movement.ZSpeed);
        Assert.Equal(turn, Movement.rotationSpeed);
    }

    [Fact]
    public void Walking_into_a_wall_stops_and_the_edge_of_the_view_stops_side_walking()
    {
        Spawn();
        var wall = new Entity("Wall") { Layer = Layers.NameToLayer("Environment") };
        // The wall is 0.2 thick, so its near face is at x = -0.45, close enough to stop the hero
        // at the origin on the first event.
        wall.Transform.Position = new Vector3(-0.55f, 1, 0);
        wall.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 2, 4);
        Stick(1, 0);
        Tick();
        Assert.Equal(UNITSTATE.IDLE, Now);
        Assert.Equal(0f, Movement.fixedVelocity.X);

        World.Destroy(wall);
        var cam = World.Instantiate(LevelTemplates.GameCamera).GetComponentInChildren<Camera>()!;
        // With following left on, the camera would move back towards the hero and bring it into
        // view again.
        cam.Entity.Parent!.GetComponent<CameraFollow>()!.Enabled = false;
        cam.Entity.Parent!.Transform.Position = new Vector3(30, 3, 7.5f);   // the hero is far off screen-right
        Tick();
        Assert.False(Movement.playerInCameraView);
        Assert.Equal(0f, Movement.fixedVelocity.X);
        Stick(0, 1);
        Tick();
        var d = Hero.Transform.Position - cam.Transform.Position;
        // Out of view, stick up asks for the offset from camera to hero in x and z, not for the
        // depth speed, so the expected values come from the positions.
        Assert.Equal(d.X, Movement.fixedVelocity.X, 3);
        Assert.Equal(d.Z, Movement.fixedVelocity.Z, 3);
    }

    [Theory]
    [InlineData(1, 0, 0, 1)]    // a wall at the street's start (+x), walking away from the camera
    [InlineData(1, 0, 0, -1)]
    [InlineData(0, -1, 1, 0)]   // the back wall (-z), walking along it
    public void Resting_against_a_wall_the_hero_walks_along_it_and_jumps_no_higher(int wallX, int wallZ, float stickX, float stickY)
    {
        Spawn();
        // The same hero's peak in the open is the reference; the half second after it lets the
        // landing recovery finish before the wall appears.
        float open = JumpPeak();
        TickSeconds(0.5f);

        var wall = new Entity("Wall") { Layer = Layers.NameToLayer("Environment") };
        // Points from the hero to the wall. The stick's axes run against the world's, so both
        // parts are negated to walk into it: a wall at +x needs stick (-1, 0), and one at -z needs
        // (0, 1).
        var normal = new Vector3(wallX, 0, wallZ);
        // The centre is 0.4 away and the wall 0.2 thick, leaving 0.3 to its face; at 8 high it
        // also stands far above a jump's peak.
        wall.Transform.Position = Hero.Transform.Position + normal * 0.4f + Vector3.UnitY;
        wall.AddComponent<BoxCollider>().Size = wallX != 0 ? new Vector3(0.2f, 8, 8) : new Vector3(8, 8, 0.2f);
        // Walk into it until the body rests in contact, then along it.
        Stick(-wallX, wallZ == 0 ? 0 : -wallZ);
        TickSeconds(0.5f);
        Stick(0);
        Tick(2);
        var start = Hero.Transform.Position;
        Stick(stickX, stickY);
        TickSeconds(0.3f);
        var moved = Hero.Transform.Position - start;
        // Free walking at 3 or 2.4 units a second covers 0.9 or 0.72 in 0.3 s, so 0.3 tells
        // walking from sticking without demanding full speed.
        Assert.True(MathF.Abs(moved.X) + MathF.Abs(moved.Z) > 0.3f, $"the hero stood still beside the wall ({moved})");

        Stick(0);
        Tick(2);
        Assert.InRange(JumpPeak(), open - 0.05f, open + 0.05f);
    }

    /// <summary>Jumps and returns the highest the hero got before landing (a bounded number of frames).</summary>
    float JumpPeak()
    {
        // The press sets jumpInProgress at once, so the loop below starts; a refused jump would
        // skip it and return the standing height.
        Press(INPUTACTION.JUMP);
        float peak = Hero.Transform.Position.Y;
        for (int i = 0; i < 300 && Movement.jumpInProgress; i++)
        {
            Tick();
            peak = MathF.Max(peak, Hero.Transform.Position.Y);
        }
        Assert.False(Movement.jumpInProgress, "the jump never landed");
        return peak;
    }

    [Fact]
    public void After_death_movement_and_jumps_are_ignored_and_the_body_is_asked_to_stop()
    {
        Spawn();
        Stick(1, 0);
        Tick(5);
        Hero.SendMessage("Death");
        Assert.True(Movement.isDead);
        // The request is cleared as the message arrives, although the stick is still held; the
        // body follows within the next two frames.
        Assert.Equal(Vector3.Zero, Movement.fixedVelocity);
        Tick(2);
        Assert.Equal(0f, Body.Velocity.X, 4);
        Press(INPUTACTION.JUMP);
        Assert.False(Movement.jumpInProgress);
    }

    [Fact]
    public void The_physics_step_hands_over_a_request_only_inside_the_movement_states()
    {
        Spawn();
        // Outside the movement states the request must wait: the flag stays up and the body still.
        // After the return to IDLE, one frame delivers it and lowers the flag.
        State.SetState(UNITSTATE.HIT);
        Movement.fixedVelocity = new Vector3(-2, 0, 0);
        Movement.updateVelocity = true;
        Tick(2);
        Assert.True(Movement.updateVelocity);
        Assert.Equal(0f, Body.Velocity.X, 4);
        State.SetState(UNITSTATE.IDLE);
        Controls.Enabled = false;   // no new movement event overwrites the request
        Tick();
        Assert.False(Movement.updateVelocity);
        Assert.Equal(-2f, Body.Velocity.X, 4);
    }
}
