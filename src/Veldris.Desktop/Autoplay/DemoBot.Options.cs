namespace Veldris.Desktop.Autoplay;

/// <summary>
/// The bot looks in on the options screen once, the first time it sees the main menu: the effects a
/// step down and up again, the frame-rate counter on and off, then back. It leaves the controls as
/// they are, since it plays with the default keys.
/// </summary>
public sealed partial class DemoBot
{
    static readonly string[] OptionsVisit = { "OptionsButton", "EffectsDown", "EffectsUp", "FpsCounter", "FpsCounter", "Back" };

    int optionsStep;

    /// <summary>True while the visit goes on; each step is a click, at the bots' pace of one a second.</summary>
    bool VisitOptions()
    {
        if (optionsStep >= OptionsVisit.Length) return false;
        if (clickFrames > 0 || Veldris.Engine.Core.Time.RealSinceStartup < nextClickAt) return true;
        string next = OptionsVisit[optionsStep];
        // No options button on this menu, or the screen closed by something else: the visit is over.
        if (!Active(next) || (optionsStep > 0 && !Active(Veldris.Content.OptionsPanel.Name)))
        {
            optionsStep = OptionsVisit.Length;
            return false;
        }
        Click(next);
        optionsStep++;
        return true;
    }
}
