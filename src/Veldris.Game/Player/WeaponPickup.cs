using System.Numerics;

namespace Veldris.Game.Player;

/// <summary>
/// A weapon lying in the level. After every frame's updates it tells the first player who comes within
/// reach that it is in range, and that player again when it is out of range; picked up (the message
/// "OnPickup"), it hands its weapon over and goes.
/// </summary>
public sealed class WeaponPickup : Behaviour
{
    public Weapon weapon = new();
    public string SFX = "";
    public Template? pickupEffect;
    public float pickUpRange = 1f;
    public readonly List<Entity> Players = new(GlobalGameData.MaxPlayers);
    public Entity? playerinRange;

    public const string OnPickupMessage = nameof(OnPickup);
    public const string PickedUpMessage = "Weapon picked up: ";

    bool pickedUp;
    // The record as it lay, kept from the first life on (for the pickups a level places, while it
    // loads): a pooled pickup that lives again lies with a record of its own while the one it handed
    // over in its last life may still be in a hand.
    Weapon? asBuilt;
    bool handedOver;

    protected override void OnCreated()
    {
        pickedUp = false;
        playerinRange = null;
        told.Clear();
        asBuilt ??= weapon.Copy();
        _ = weapon.LogLines;   // made now, not at the pick-up
        if (!handedOver) return;
        handedOver = false;
        if (weapon.Broken) weapon.CopyFrom(asBuilt);
        else weapon = asBuilt.Copy();
    }

    protected override void OnFirstRun()
    {
        Players.Clear();
        Street.Current.AllHeroes(Players);
    }

    protected override void OnLateFrame()
    {
        if (pickedUp) return;
        if (Street.Current.MultiHero)
        {
            TellEveryHero();
            return;
        }
        // A player that has gone can never be told the item is out of range; it must not keep the others out.
        if (playerinRange != null && !playerinRange.Exists) playerinRange = null;
        foreach (var player in Players)
        {
            if (!player.Exists) continue;
            float d = Vector3.Distance(player.Transform.Position, Transform.Position);
            if (d < pickUpRange && playerinRange == null)
            {
                playerinRange = player;
                player.SendMessage(MessageNames.ItemInRange, Entity);
                return;
            }
            if (d > pickUpRange && playerinRange != null)
            {
                player.SendMessage(MessageNames.ItemOutOfRange, Entity);
                playerinRange = null;
            }
        }
    }

    // Heroes told that the item is in their reach, on a street of several.
    readonly List<Entity> told = new(GlobalGameData.MaxPlayers);

    /// <summary>
    /// Among several heroes each is told on his own: whoever stands at it may take it (the first to
    /// press), and a hero who came onto the street after the item did is one of them.
    /// </summary>
    void TellEveryHero()
    {
        var street = Street.Current;
        if (street.HeroCount != Players.Count)
        {
            Players.Clear();
            street.AllHeroes(Players);
        }
        for (int i = told.Count - 1; i >= 0; i--)
            if (!told[i].Exists) told.RemoveAt(i);
        foreach (var player in Players)
        {
            if (!player.Exists) continue;
            float d = Vector3.Distance(player.Transform.Position, Transform.Position);
            bool near = told.Contains(player);
            if (d < pickUpRange && !near)
            {
                told.Add(player);
                player.SendMessage(MessageNames.ItemInRange, Entity);
            }
            else if (d > pickUpRange && near)
            {
                told.Remove(player);
                player.SendMessage(MessageNames.ItemOutOfRange, Entity);
            }
        }
        playerinRange = told.Count > 0 ? told[0] : null;
    }

    /// <summary>The answer to "OnPickup": the effect and sound, the weapon to the player, and the pickup gone. Only the first call counts.</summary>
    public void OnPickup(Entity player)
    {
        if (pickedUp) return;
        pickedUp = true;
        // The others who stood at it are told it is out of their reach: this object may lie elsewhere in its next life.
        foreach (var other in told)
            if (other != player && other.Exists) other.SendMessage(MessageNames.ItemOutOfRange, Entity);
        told.Clear();
        if (pickupEffect != null) World.Spawn(pickupEffect, Transform.Position);
        if (SFX != "") GlobalAudioPlayer.PlaySFX(SFX);
        GiveWeaponToPlayer(player);
        World.Destroy(Entity);
    }

    public void GiveWeaponToPlayer(Entity player)
    {
        if (player == null || !player.Exists) return;
        var combat = player.GetComponent<PlayerCombat>();
        if (combat == null) return;
        asBuilt ??= weapon.Copy();   // a pickup handed over before it ever lived
        handedOver = true;
        combat.equipWeapon(weapon);
        Log.Info(weapon.LogLines.PickedUp);
    }
}
