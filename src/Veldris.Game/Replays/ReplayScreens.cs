namespace Veldris.Game.Replays;

/// <summary>The WATCH REPLAY button of a level's result screens: there only while the level just played can be watched.</summary>
public sealed class WatchReplayButton : Behaviour
{
    public Entity? button;
    public ButtonFlicker? flicker;
    bool pressed;

    protected override void OnEnabled() => pressed = false;

    protected override void OnFrame()
    {
        bool ready = !pressed && ReplayLibrary.Current is { CanWatchLast: true };
        if (button != null && button.ActiveSelf != ready) button.SetActive(ready);
    }

    public void Watch()
    {
        if (pressed || ReplayLibrary.Current is not { CanWatchLast: true } library) return;
        pressed = true;
        Time.Scale = 1;
        GlobalAudioPlayer.PlaySFX(SoundNames.CharSelect);
        flicker?.StartButtonFlicker();
        library.WatchLast();
    }
}

/// <summary>
/// The Replays screen of the main menu: the kept replays a page at a time (mode, level, players, score,
/// rank, date), each row a button that plays it; a replay this build cannot play says why and plays nothing.
/// </summary>
public sealed class ReplaysScreen : Behaviour
{
    public const string Title = "Replays";
    public const string Empty = "No replays yet: every level you play is kept here.";

    public Button?[] rows = Array.Empty<Button?>();
    public Text?[] rowTexts = Array.Empty<Text?>();
    public Text? notice;
    public Text? page;
    public Action? Closed;

    IReadOnlyList<ReplayEntry> entries = Array.Empty<ReplayEntry>();
    int first;

    protected override void OnEnabled()
    {
        entries = ReplayLibrary.Current?.List() ?? Array.Empty<ReplayEntry>();
        first = 0;
        Show();
        if (notice != null) notice.Value = entries.Count == 0 ? Empty : "";
    }

    void Show()
    {
        for (int i = 0; i < rows.Length; i++)
        {
            int n = first + i;
            bool has = n < entries.Count;
            rows[i]?.Entity.SetActive(has);
            if (has && rowTexts[i] is { } t) t.Value = entries[n].Unusable != null ? entries[n].Line + "  ·  CANNOT BE PLAYED" : entries[n].Line;
        }
        if (page != null)
            page.Value = entries.Count == 0 ? "" : $"{first + 1}–{Math.Min(entries.Count, first + rows.Length)} OF {entries.Count}";
    }

    public void Older()
    {
        if (first + rows.Length >= entries.Count) return;
        first += rows.Length;
        Show();
    }

    public void Newer()
    {
        if (first == 0) return;
        first = Math.Max(0, first - rows.Length);
        Show();
    }

    public void Play(int row)
    {
        int n = first + row;
        if (n >= entries.Count || ReplayLibrary.Current is not { } library) return;
        var entry = entries[n];
        if (entry.Unusable != null)
        {
            if (notice != null) notice.Value = "This replay cannot be played: " + entry.Unusable;
            return;
        }
        GlobalAudioPlayer.PlaySFX(SoundNames.CharSelect);
        library.Watch(entry);
    }

    public void Close()
    {
        Entity.SetActive(false);
        Closed?.Invoke();
    }
}
