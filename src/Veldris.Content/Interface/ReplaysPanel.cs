/*
 * Builds the replay list as a panel of eight row buttons and hands its buttons and texts to a
 * ReplaysScreen, which handles the clicks. The panel is left switched off. For the showcase scene,
 * a static flag set before the menu is built makes Build add a helper entity, which swaps the main
 * panel for this one.
 */
using System.Numerics;

namespace Veldris.Content;

/// <summary>The main menu's Replays screen: a page of kept replays, each row a button that plays it; newer, older and back.</summary>
public static class ReplaysPanel
{
    public const string Name = "ReplaysPanel";
    public const string OpenButton = "ReplaysButton";
    public const int Rows = 8;
    const float RowHeight = 54f;

    /// <summary>Development scene: the main menu opened on its Replays screen.</summary>
    public const string ShowcaseName = "Replays";

    public static void RegisterShowcase() => Scenes.Register(ShowcaseName, 101, () =>
    {
        openAtStart = true;
        MainMenuScene.Build();
    });

    /// <summary>
    /// Carries the showcase's request into Build, which takes no argument for it. Build clears it
    /// on use, and the world reset clears one that was never used.
    /// </summary>
    static bool openAtStart;

    [ResetWithWorld]
    static void Reset() => openAtStart = false;

    /// <summary>Once the menu has opened its main panel: the Replays screen in its place, as its button opens it.</summary>
    sealed class OpenReplaysAtStart : Behaviour
    {
        public Entity? panel;

        protected override void OnFrame()
        {
            // Tries again each frame until the main panel is found.
            if (World.Find("MainPanel") is not { } main || panel == null) return;
            main.SetActive(false);
            panel.SetActive(true);
            // Makes the swap happen once; otherwise every later frame would hide the main panel
            // again, even after BACK.
            Enabled = false;
        }
    }

    public static ReplaysScreen Build(Ui parent, Action? closed)
    {
        var panel = parent.Child(Name);
        panel.Child("Dim").Image(Color.Hex("#0A0D15E0"), raycast: true);
        panel.Child("Card").At(Anchors.Center, Vector2.Zero, new Vector2(1200, 680)).Image(Theme.DialogCard, ImageShapes.Rounded);
        panel.Title(ReplaysScreen.Title, Anchors.Center, new Vector2(0, -290), 600);
        var screen = panel.Add<ReplaysScreen>();
        screen.Closed = closed;
        screen.rows = new Button?[Rows];
        screen.rowTexts = new Text?[Rows];
        Ui? first = null;
        for (int i = 0; i < Rows; i++)
        {
            // The click handler needs its own copy: a lambda over i would see its final value, 8,
            // for every row.
            int row = i;
            // Row centres lie 60 apart, 54 of height plus a gap of 6, so they run from -214 for
            // row 0 to 206 for row 7.
            var b = panel.Button($"Replay{i}", "", Anchors.Center, new Vector2(0, -214 + i * (RowHeight + 6)), new Vector2(1120, RowHeight), Theme.ButtonDark, 19);
            b.OnClick(() => screen.Play(row));
            screen.rows[i] = b.Get<Button>();
            screen.rowTexts[i] = b.Entity.FindChild("Caption")!.GetComponent<Text>();
            first ??= b;
        }
        screen.notice = panel.Child("Notice").At(Anchors.Center, new Vector2(0, 246), new Vector2(1120, 30)).Label("", 22, Theme.Accent).Get<Text>();
        screen.page = panel.Child("Page").At(Anchors.Center, new Vector2(0, 290), new Vector2(200, 40)).Label("", 20, Theme.Muted).Get<Text>();
        var back = panel.Button("Back", "BACK", Anchors.Center, new Vector2(-420, 290), new Vector2(220, 58), fontSize: 26).OnClick(screen.Close);
        panel.Button("Newer", "NEWER", Anchors.Center, new Vector2(220, 290), new Vector2(180, 58), Theme.ButtonDark, 24).OnClick(screen.Newer);
        panel.Button("Older", "OLDER", Anchors.Center, new Vector2(420, 290), new Vector2(180, 58), Theme.ButtonDark, 24).OnClick(screen.Older);
        // Focus starts on the top row; BACK would take it only if Rows were 0.
        panel.Keys(back: screen.Close, first: first ?? back);
        panel.Entity.SetActive(false);
        if (openAtStart)
        {
            openAtStart = false;
            new Entity("OpenReplays").AddComponent<OpenReplaysAtStart>().panel = panel.Entity;
        }
        return screen;
    }
}
