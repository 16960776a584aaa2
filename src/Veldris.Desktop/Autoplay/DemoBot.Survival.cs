namespace Veldris.Desktop.Autoplay;

/// <summary>
/// The bot on the survival street: between waves it keeps to the open middle of the street rather than
/// walking on into the end (the waves come in from both sides), and at the end it plays the day again.
/// </summary>
public sealed partial class DemoBot
{
    /// <summary>How far from the street's middle the bot lets itself be drawn before it walks back.</summary>
    const float SurvivalRoam = 6f;

    /// <summary>On the survival street the next wave always comes: health is walked round until it is wanted.</summary>
    static bool SparesHealth(Entity hero) => Survival.Active && Health(hero) >= LowHealth;

    bool SurvivalMenus()
    {
        if (Shown(Survival.ResultScreen)) return Confirm("AgainButton");
        if (Shown(ScreenNames.Pause)) return Click("ResumeButton");
        if (Active("ObjectivePanel")) Confirm("CloseObjective");
        return false;
    }

    /// <summary>With no enemy about on the survival street: back toward the middle, else stand ready. False elsewhere.</summary>
    bool HoldTheMiddle()
    {
        if (!Survival.Active) return false;
        float middle = (Veldris.Content.SurvivalStreet.StartX + Veldris.Content.SurvivalStreet.EndX) / 2;
        float off = me.X - middle;
        if (MathF.Abs(off) > SurvivalRoam) Steer(off > 0 ? -1 : 1, me.Z > 0.5f ? -1 : me.Z < -0.5f ? 1 : 0);
        return true;
    }
}
