namespace Veldris.Game.Interface;

/// <summary>Shows the HUD block of players 2 and up while their hero stands on the street (a game of one never shows them).</summary>
public sealed class PartnerHud : Behaviour
{
    /// <summary>The blocks of players 2, 3 and 4, in that order.</summary>
    public Entity[] blocks = Array.Empty<Entity>();

    protected override void OnFrame()
    {
        var street = Street.Current;
        if (!street.MultiHero && !AnyShown()) return;
        for (int i = 0; i < blocks.Length; i++)
        {
            bool show = street.MultiHero && street.HeroOf(i + 2) != null;
            if (blocks[i].ActiveSelf != show) blocks[i].SetActive(show);
        }
    }

    bool AnyShown()
    {
        for (int i = 0; i < blocks.Length; i++)
            if (blocks[i].ActiveSelf) return true;
        return false;
    }
}
