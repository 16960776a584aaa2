namespace Veldris.Desktop.Autoplay;

/// <summary>How the bot plays a level: as the game's own demo player, or as somebody new to it.</summary>
public enum BotProfile
{
    /// <summary>Guards, dodges, combos, picks things up: the player the levels are measured against.</summary>
    Skilled,
    /// <summary>Walks at the nearest enemy and mashes punch; never guards, dodges or picks anything up.</summary>
    NewPlayer,
}

/// <summary>
/// The new player: what somebody does on a first go at a brawler. He looks again only every
/// NewPlayerReaction seconds, walks at the nearest enemy he saw then and hammers punch when it is in
/// front of him; he jumps the pits he walks into and walks on when the street is clear. The balance
/// tool measures the first mission against him, so that a newcomer can win it.
/// </summary>
public sealed partial class DemoBot
{
    /// <summary>Seconds between a new player's looks: a target is kept that long, wherever it goes.</summary>
    public const float NewPlayerReaction = 0.4f;

    /// <summary>How the bot plays; its partners play the same way.</summary>
    public BotProfile Profile
    {
        get => profile;
        set
        {
            profile = value;
            foreach (var p in partners) p.Profile = value;
        }
    }

    BotProfile profile = BotProfile.Skilled;

    EnemyAI? mashTarget;
    float nextLookAt;

    void Mash(PlayerMovement movement)
    {
        if (movement.jumpInProgress)
        {
            if (jumpSide != 0) Hold(jumpSide > 0 ? Act.Left : Act.Right);
            return;
        }
        if (now >= nextLookAt || mashTarget == null || mashTarget.isDead || !mashTarget.Entity.ActiveInHierarchy)
        {
            nextLookAt = now + NewPlayerReaction;
            mashTarget = Nearest();
        }
        if (mashTarget == null)
        {
            WalkOn();
            return;
        }
        var stage = Stalled("mashing");
        if (stage != Stage.None)
        {
            Unstick(stage);
            return;
        }
        var at = mashTarget.Entity.Transform.Position;
        float dx = at.X - me.X, dz = at.Z - me.Z;
        int side = dx > 0 ? 1 : -1;
        // Close enough to hit: face it and hammer the button; otherwise straight at it.
        if (MathF.Abs(dx) < StrikeFar && MathF.Abs(dz) < StrikeDepth)
        {
            if (side != facing) Steer(side, 0);
            Tap(Act.Punch);
            return;
        }
        Steer(MathF.Abs(dx) > StrikeNear ? side : 0, MathF.Abs(dz) > 0.3f ? MathF.Sign(dz) : 0, crossing: true);
    }

    EnemyAI? Nearest()
    {
        EnemyAI? best = null;
        float bestDistance = float.MaxValue;
        foreach (var f in foes)
        {
            float d = f.Ax + f.Az;
            if (d < bestDistance)
            {
                bestDistance = d;
                best = f.Ai;
            }
        }
        return best;
    }
}
