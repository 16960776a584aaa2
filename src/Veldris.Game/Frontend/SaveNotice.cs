using Veldris.Engine;

namespace Veldris.Game;

/// <summary>
/// Tells the player on the main menu when this session's progress is not being saved (the store could
/// not read the save and leaves it untouched); hidden otherwise.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    public const string Message = "Your saved progress could not be read, so this session is not saved. The details are in veldris.log.";

    public Text? text;

    protected override void OnFirstRun()
    {
        bool notSaving = SavedPrefs.Store.NotSavingReason != null;
        if (text != null) text.Value = notSaving ? Message : "";
        Entity.SetActive(notSaving);
    }
}
