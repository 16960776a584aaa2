namespace Veldris.Game.Player;

/// <summary>
/// The ring in the player's colour at the hero's feet, which picks him out of any crowd. It lies in
/// his blob shadow's place (a child of the shadow), and goes where the shadow goes: over a pit, with no
/// ground below, it is hidden with it. Alone the ring is in his fighter's colour; with several heroes on
/// the street, in his player's colour (the one his HUD block and the selection screen show) and broken
/// into as many arcs as his number (player 1's whole), so that the four read apart without colour too.
/// </summary>
public sealed class PlayerMarker : Behaviour
{
    public MeshRenderer? shadow;
    public readonly List<MeshRenderer> segments = new();
    /// <summary>The ring's colour while the hero plays alone.</summary>
    public Color soloColor = Color.White;

    /// <summary>The colours of players 1 to 4: green, blue, orange, violet.</summary>
    public static readonly Color[] PlayerColors =
    {
        Color.Hex("#4CC46BFF"), Color.Hex("#4FA3F7FF"), Color.Hex("#F2673DFF"), Color.Hex("#B57BF2FF"),
    };

    public static Color ColorOf(int playerNumber) => PlayerColors[Math.Clamp(playerNumber, 1, PlayerColors.Length) - 1];

    int shownFor = -1;

    /// <summary>The number of the player whose colours the ring shows now; 0 while the hero plays alone.</summary>
    public int ShownFor => shownFor;

    protected override void OnLateFrame()
    {
        if (shadow == null) return;
        var street = Street.Current;
        int n = street.MultiHero ? street.PlayerNumberOf(Transform.Root.Entity) : 0;
        bool shown = shadow.Enabled;
        if (n != shownFor) Paint(n);
        for (int i = 0; i < segments.Count; i++)
        {
            bool on = shown && !Gap(i, n);
            if (segments[i].Enabled != on) segments[i].Enabled = on;
        }
    }

    void Paint(int n)
    {
        shownFor = n;
        var color = n > 0 ? ColorOf(n) : soloColor;
        for (int i = 0; i < segments.Count; i++) segments[i].Color = color;
    }

    // Player n's ring has n gaps of about two pieces each, evenly round it; player 1's and a lone hero's none.
    bool Gap(int i, int n) => n > 1 && i * n % segments.Count < 2 * n;
}
