namespace Veldris.Game.Progression;

/// <summary>
/// A level's start hands the hero what the shop's stock holds, one of each per start: a knife in the
/// hand (taken from the stock at once, worn out by use as any knife), and a first-aid kit carried
/// along, which is taken from the stock only when it heals.
/// </summary>
public sealed class StartingItems : Behaviour
{
    /// <summary>The knife as it lies in the street; it is handed over as a pick-up would.</summary>
    public Template? KnifePickup;
    /// <summary>The effect where the carried kit heals.</summary>
    public Template? KitEffect;

    public static string KnifeMessage(int left) => "Starting knife in hand; " + left + " left in stock.";

    public static string KitMessage(int stock) => "A first-aid kit goes along; " + stock + " in stock.";

    // Once, in the first frame: by then the spawn point has placed the hero and his own first run has
    // emptied his hands, which would drop a knife given any sooner.
    protected override void OnFrame()
    {
        Enabled = false;
        var hero = Street.Current.HeroOf(1);
        if (hero == null || !hero.Exists) return;
        GiveKnife(hero);
        if (ShopCatalog.StartingKit.Stock > 0 && hero.GetComponent<HealthSystem>() != null && hero.GetComponent<StartingKit>() == null)
        {
            hero.AddComponent<StartingKit>().effect = KitEffect;
            Log.Info(KitMessage(ShopCatalog.StartingKit.Stock));
        }
    }

    void GiveKnife(Entity hero)
    {
        var combat = hero.GetComponent<PlayerCombat>();
        if (combat == null || combat.GetCurrentWeapon() != null || KnifePickup == null || ShopCatalog.StartingKnife.Stock <= 0) return;
        var item = World.Spawn(KnifePickup, hero.Transform.Position);
        var pickup = item.GetComponent<WeaponPickup>();
        if (pickup == null)
        {
            World.Destroy(item);
            return;
        }
        ShopCatalog.TakeFromStock(ShopCatalog.StartingKnife);
        pickup.OnPickup(hero);
        Log.Info(KnifeMessage(ShopCatalog.StartingKnife.Stock));
    }
}

/// <summary>The carried first-aid kit: the first time the hero's health runs low, it heals him and is used up.</summary>
public sealed class StartingKit : Behaviour
{
    public int RestoreHP = 30;
    /// <summary>The share of his hit points at or below which the hero uses it.</summary>
    public float LowShare = 0.4f;
    public string sfx = SoundNames.HealthPickup;
    public Template? effect;

    public static string UsedMessage(int left) => "First-aid kit used; " + left + " left in stock.";

    HealthSystem? health;

    protected override void OnFirstRun() => health = GetComponent<HealthSystem>();

    protected override void OnFrame()
    {
        if (health == null || health.CurrentHp <= 0 || health.CurrentHp > health.MaxHp * LowShare) return;
        // Another start of the game may have used the stock meanwhile; then there is no kit to use.
        if (ShopCatalog.TakeFromStock(ShopCatalog.StartingKit))
        {
            health.AddHealth(RestoreHP);
            if (effect != null) World.Spawn(effect, Transform.Position);
            if (sfx != "") GlobalAudioPlayer.PlaySFXAtPosition(sfx, Transform.Position);
            Log.Info(UsedMessage(ShopCatalog.StartingKit.Stock));
        }
        World.Destroy(this);
    }
}
