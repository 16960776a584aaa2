namespace Veldris.Game.Visuals;

/// <summary>Removes its entity after LifeTime seconds of game time.</summary>
public sealed class TimeToLive : Behaviour
{
    public float LifeTime = 1f;

    readonly Action destroy;

    public TimeToLive() => destroy = DestroyGO;

    // The first run comes later in the frame, so a LifeTime set right after AddComponent is the one used.
    protected override void OnFirstRun() => Invoke(destroy, LifeTime);

    public void DestroyGO() => World.Destroy(Entity);
}
