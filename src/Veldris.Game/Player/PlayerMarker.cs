namespace Veldris.Game.Player;

/// <summary>
/// The ring in the player's colour at the hero's feet, which picks him out of any crowd. It lies in
/// his blob shadow's place (a child of the shadow), and goes where the shadow goes: over a pit, with no
/// ground below, it is hidden with it.
/// </summary>
public sealed class PlayerMarker : Behaviour
{
    public MeshRenderer? shadow;
    public readonly List<MeshRenderer> segments = new();

    protected override void OnLateFrame()
    {
        if (shadow == null) return;
        bool shown = shadow.Enabled;
        for (int i = 0; i < segments.Count; i++)
            if (segments[i].Enabled != shown) segments[i].Enabled = shown;
    }
}
