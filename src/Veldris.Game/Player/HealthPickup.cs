using System.Numerics;

namespace Veldris.Game.Player;

/// <summary>A health item lying in the level: after every frame's updates, the first player touching it is healed and the item is used up.</summary>
public sealed class HealthPickup : Behaviour
{
    public int RestoreHP = 1;
    public string pickupSFX = "";
    public Template? pickupEffect;
    public float pickUpRange = 1f;
    public readonly List<Entity> Players = new(GlobalGameData.MaxPlayers);

    public const string TakenMessage = "Health item taken: ";

    bool used;

    // A pooled item lives again unused.
    protected override void OnCreated() => used = false;

    protected override void OnFirstRun()
    {
        Players.Clear();
        Street.Current.AllHeroes(Players);
    }

    protected override void OnLateFrame()
    {
        if (used) return;
        // Among several heroes, one who came onto the street after the item did may take it too; one lying down cannot.
        var street = Street.Current;
        bool several = street.MultiHero;
        if (several && street.HeroCount != Players.Count)
        {
            Players.Clear();
            street.AllHeroes(Players);
        }
        foreach (var player in Players)
        {
            if (!player.Exists || Vector3.Distance(player.Transform.Position, Transform.Position) >= pickUpRange) continue;
            if (several && Street.IsDown(player)) continue;
            // One item heals once: it is gone for anyone else touching it in the same frame.
            GiveHealth(player);
            return;
        }
    }

    [KeptAcrossWorlds("scratch for the log line: what it holds afterwards means nothing")]
    static char[] line = new char[160];

    void GiveHealth(Entity player)
    {
        used = true;
        var health = player.GetComponent<HealthSystem>();
        if (health != null)
        {
            int before = health.CurrentHp, restore = Difficulty.Current.Healing(RestoreHP);
            health.AddHealth(restore);
            // Put together in a kept buffer: the line comes in the middle of a fight.
            var item = Template.SourceNameSpan(Entity);
            int written;
            while (!line.AsSpan().TryWrite($"{TakenMessage}{item} (+{restore} HP: {before} to {health.CurrentHp} of {health.MaxHp})", out written))
                line = new char[line.Length * 2];
            Log.Info(line.AsSpan(0, written));
        }
        else Log.Warning("no health system found on GameObject '" + player.Name + "'.");
        if (pickupEffect != null) World.Spawn(pickupEffect, Transform.Position);
        if (pickupSFX != "") GlobalAudioPlayer.PlaySFXAtPosition(pickupSFX, Transform.Position);
        World.Destroy(Entity);
    }
}
