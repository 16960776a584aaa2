using System.Numerics;

namespace Veldris.Game.Player;

/// <summary>
/// The run: a second press of a direction soon after the first runs that way until the direction is
/// let go (or turned, or the guard comes up); a jump while running is a long jump that keeps the
/// run's speed through the air.
/// </summary>
public sealed partial class PlayerMovement
{
    /// <summary>Seconds between the two presses of a double tap.</summary>
    public float DoubleTapWindow = 0.25f;
    /// <summary>The run's speed as a multiple of the walk's.</summary>
    public float RunFactor = 1.8f;
    /// <summary>True while the hero runs; the state reads RUN then.</summary>
    public bool running;
    /// <summary>True from a take-off out of a run to the landing.</summary>
    public bool longJump;

    int heldSide;         // the side the stick holds now along the street: -1, 0 or 1
    int tapSide;          // the side of the last press, and when it came
    float tapAt = float.NegativeInfinity;

    /// <summary>The run's speed along the street.</summary>
    public float RunSpeed => walkSpeed * RunFactor;

    float GroundSpeed => running ? RunSpeed : walkSpeed;

    // A long jump may go on at the run's speed; a standing jump keeps the air's own limit.
    float AirLimit => longJump ? MathF.Max(AirMaxSpeed, RunSpeed) : AirMaxSpeed;

    float TakeOffSpeed => longJump ? -heldSide * RunSpeed : 0f;

    void AddMoveStates()
    {
        MovementStates.Add(UNITSTATE.RUN);
        MovementStates.Add(UNITSTATE.JUMPPUNCH);
    }

    /// <summary>Watches the presses of a direction along the street for a double tap, and ends a run when its direction goes.</summary>
    void TrackTaps(Vector2 dir)
    {
        int side = dir.X > 0.5f ? 1 : dir.X < -0.5f ? -1 : 0;
        if (running && (side != heldSide || !CanRun() || Street.Current.PlayerOf(Entity).defendKeyDown)) StopRun();
        if (side == heldSide) return;
        heldSide = side;
        if (side == 0) return;
        bool second = side == tapSide && Time.Now - tapAt <= DoubleTapWindow;
        tapSide = side;
        tapAt = Time.Now;
        if (!second || !CanRun() || !isGrounded || jumpInProgress) return;
        running = true;
        // A third press starts over: it is no second tap of this pair.
        tapAt = float.NegativeInfinity;
        animator?.SetAnimatorBool(MoveAnimatorParams.Running, true);
        MoveLog.Used("run");
    }

    bool CanRun() => !isDead && State is UNITSTATE.IDLE or UNITSTATE.WALK or UNITSTATE.RUN;

    void StopRun()
    {
        running = false;
        animator?.SetAnimatorBool(MoveAnimatorParams.Running, false);
        if (State == UNITSTATE.RUN) setPlayerState(UNITSTATE.WALK);
    }

    /// <summary>A jump out of a run goes long.</summary>
    void TakeOff()
    {
        longJump = running && heldSide != 0;
        if (running) StopRun();
        if (longJump) MoveLog.Used("long jump");
    }
}

/// <summary>The animation parameters of the moves beyond the basic set; the hero's controller declares them.</summary>
public static class MoveAnimatorParams
{
    public const string Running = "Running";
    public const string Dodge = "Dodge";
    public const string DashAttack = "DashAttack";
    public const string BackAttack = "BackAttack";
    public const string JumpPunch = "JumpPunch";
}
