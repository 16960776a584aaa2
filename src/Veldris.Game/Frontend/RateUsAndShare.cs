using System.Collections;
using Veldris.Engine;

namespace Veldris.Game;

/// <summary>Invites the player to rate the game: the rate button notes it, clicks and opens the store page.</summary>
public sealed class RateUsPanel : Behaviour
{
    public Text? text;
    public Gradient? ColorTransition;
    public float speed = 3.5f;
    public UIFader? fader;
    public bool restartInProgress;
    /// <summary>The game's page in the store; a setting of the build.</summary>
    public string storeAddress = "";

    protected override void OnFrame() => PulsingText.Apply(text, ColorTransition, speed);

    public void RateUS()
    {
        // First, so that the press is noted even when the page cannot be opened.
        SavedPrefs.WriteInt(PrefKeys.Review, 1);
        GlobalAudioPlayer.PlaySFX(SoundNames.CharSelect);
        Platform.OpenURL(storeAddress);
    }

    public void SoundOnly() => GlobalAudioPlayer.PlaySFX(SoundNames.CharSelect);
}

/// <summary>
/// The share button: a subject and a text for the system to share. On the desktop they go to the
/// clipboard, and a notice says so for a moment.
/// </summary>
public sealed class Share : Behaviour
{
    public string subject = "VELDRIS";
    public string body = "GAME LINK HERE + DESCRIPTION";
    /// <summary>The notice shown after a press; its entity is switched on for <see cref="noticeSeconds"/> of real time.</summary>
    public Text? notice;
    public float noticeSeconds = 2.5f;

    public const string CopiedNotice = "Copied — paste it anywhere";
    public const string FailedNotice = "The clipboard cannot be reached";

    Routine? showing;

    public void shareText()
    {
        bool copied = Platform.ShareText(subject, body);
        if (notice == null) return;
        notice.Value = copied ? CopiedNotice : FailedNotice;
        notice.Entity.SetActive(true);
        StopRoutine(showing);
        showing = StartRoutine(HideNotice());
    }

    IEnumerator HideNotice()
    {
        // Real time: the notice must go also on a paused screen.
        yield return new WaitRealSeconds(noticeSeconds);
        notice?.Entity.SetActive(false);
        showing = null;
    }
}
