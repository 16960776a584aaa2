using System.Collections;

namespace Veldris.Game.Frontend;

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
        ShowNotice(copied ? CopiedNotice : FailedNotice);
    }

    /// <summary>Shows a line in the menu's notice for a moment (the share's, or another button's word about itself).</summary>
    public void ShowNotice(string line)
    {
        if (notice == null) return;
        notice.Value = line;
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

/// <summary>
/// An address the system could not open (no browser, no opener), put on screen for the player to copy:
/// the panel comes up when the last address handed over fails, with the address, a copy button and a
/// close button. It watches from an object that stays shown, since a failure may be known only later.
/// </summary>
public sealed class AddressNotice : Behaviour
{
    public Entity? panel;
    public Text? address;
    /// <summary>What the copy button did.</summary>
    public Text? status;

    public const string CopiedLine = "Copied: paste it into a browser";
    public const string NoClipboardLine = "The clipboard cannot be reached: the address is above";

    UrlRequest? shown;

    protected override void OnFrame()
    {
        var last = Platform.LastUrl;
        if (last == null || last == shown || last.State != UrlState.Failed) return;
        shown = last;
        if (address != null) address.Value = last.Address;
        if (status != null) status.Value = "";
        panel?.SetActive(true);
    }

    public void Copy()
    {
        if (shown == null) return;
        GlobalAudioPlayer.PlaySFX(SoundNames.ButtonNext);
        bool copied = Platform.CopyText(shown.Address);
        if (status != null) status.Value = copied ? CopiedLine : NoClipboardLine;
    }

    public void Close()
    {
        GlobalAudioPlayer.PlaySFX(SoundNames.ButtonBack);
        panel?.SetActive(false);
    }
}
