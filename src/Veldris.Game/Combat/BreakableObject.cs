using System.Numerics;

namespace Veldris.Game.Combat;

/// <summary>A destructible prop: every blow plays its sound, leaves debris and may drop an item.</summary>
public sealed class BreakableObject : Behaviour, IDamagable<DamageObject>
{
    public string hitSFX = "";
    public Template? destroyedGO;
    public bool orientToImpactDir;
    public Template? spawnItem;
    public float spawnChance = 100f;
    public bool destroyOnHit;

    public const string BrokenMessage = "Prop broken: ", StruckMessage = "Prop struck: ";

    string brokenLine = BrokenMessage, struckLine = StruckMessage;

    protected override void OnFirstRun()
    {
        Entity.Layer = GameLayers.DestroyableObject;
        // Made with the level, so that the blows on the prop allocate nothing for their log line.
        string name = Template.SourceName(Entity);
        (brokenLine, struckLine) = (BrokenMessage + name, StruckMessage + name);
    }

    public void Hit(DamageObject DO)
    {
        if (hitSFX != "") GlobalAudioPlayer.PlaySFXAtPosition(hitSFX, Transform.Position);
        if (destroyedGO != null)
        {
            var debris = World.Spawn(destroyedGO, Transform.Position);
            if (orientToImpactDir && DO.inflictor != null)
            {
                float s = DO.inflictor.Transform.Position.X - Transform.Position.X < 0 ? -1 : 1;
                debris.Transform.LookAlong(new Vector3(0, 0, s));
            }
        }
        if (spawnItem != null && GameRandom.Range(0, 100) < spawnChance)
        {
            var item = World.Spawn(spawnItem, Transform.Position);
            var rb = item.GetComponent<Rigidbody>();
            if (rb != null) rb.Velocity = new Vector3(0, 8, 0);
        }
        Log.Info(destroyOnHit ? brokenLine : struckLine);
        if (destroyOnHit) World.Destroy(Entity);
    }
}

/// <summary>A trigger volume (pits, falls out of the level) that removes whatever enters it and may restart the level.</summary>
public sealed class KillBox : Behaviour
{
    public bool RestartOnPlayerKill;
    public bool RestartOnEnemyKill;

    protected override void OnTriggerEntered(Collider other)
    {
        var who = other.Entity;
        if (RestartOnPlayerKill && Street.Current.IsHero(who)) StartRoutine(RestartLevel());
        if (RestartOnEnemyKill && who.Tag == Street.EnemyTag) StartRoutine(RestartLevel());
        World.Destroy(who);
    }

    public System.Collections.IEnumerator RestartLevel()
    {
        var ui = UIManager.Find();
        if (ui != null)
        {
            ui.UI_fader?.Fade(UIFader.FADE.FadeOut, 0.7f, 0f);
            yield return new WaitSeconds(0.7f);
        }
        Scenes.Reload();
    }
}
