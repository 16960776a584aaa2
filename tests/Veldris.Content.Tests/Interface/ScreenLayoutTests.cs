/*
 * Loads each scene with a prepared save at a given window size, brings up its panels by button or
 * through UIManager, and measures what is then visible. Open has to come first: it sets
 * Canvas.ScreenSize, which AssertLaidOut and Glyphs read again later, and lets the scene settle.
 * AssertLaidOut gathers the visible pieces under the named roots through Collect, then checks each
 * against the screen's edges and each pair against the other.
 */
using System.Numerics;

namespace Veldris.Content.Tests.Interface;

/// <summary>
/// Every screen at the window sizes a player uses: each button, caption and label on screen, and none of
/// them over another (captions are measured by their glyphs, not by their boxes).
/// </summary>
public class ScreenLayoutTests : ContentTest
{
    /// <summary>
    /// The shapes matter as much as the sizes: 16:9 twice, then 10:9 and 4:3, where width is
    /// scarcer than height.
    /// </summary>
    public static readonly TheoryData<int, int> Sizes = new() { { 1280, 720 }, { 1920, 1080 }, { 1000, 900 }, { 800, 600 } };

    /// <summary>
    /// Size and save are in place before the scene loads, so it is built from them and not changed
    /// afterwards.
    /// </summary>
    void Open(string scene, int w, int h, params (string Key, int Value)[] save)
    {
        World.Strict = true;
        Canvas.ScreenSize = new Vector2(w, h);
        foreach (var (k, v) in new[] { ("FirstTime", 2), ("Tutorial", 1), ("Mission", 1), ("Level", 1), ("UnlockedMission", 5), ("Coins", 40) }) SavedPrefs.WriteInt(k, v);
        // Written after the defaults, so a caller's entry wins over the same key: ("Level", 5)
        // replaces the Level 1 set just above.
        foreach (var (k, v) in save) SavedPrefs.WriteInt(k, v);
        Scenes.Load(scene);
        Settle();
    }

    /// <summary>
    /// Runs whole frames of a sixtieth of a second, 150 for the default 2.5 s, so that panels are
    /// measured at rest and not halfway through opening.
    /// </summary>
    static void Settle(float seconds = 2.5f)
    {
        for (int i = 0; i < (int)(seconds * 60); i++) World.Tick(1f / 60f);
    }

    /// <summary>
    /// A missing entity fails here with its name; World.Find alone would give null and a less
    /// telling error later.
    /// </summary>
    static Entity Named(string name) => World.Find(name) ?? throw new InvalidOperationException($"no {name}");

    static void Click(string name)
    {
        Named(name).GetComponent<Button>()!.Click();
        Settle();
    }

    /// <summary>
    /// One loaded scene serves all the panels, so the order counts: the shop and the rating panel
    /// are each closed before the next button is clicked.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_main_menu_and_its_panels(int w, int h)
    {
        Open(SceneNames.MainMenu, w, h);
        AssertLaidOut("main menu", Named("MainPanel"));
        Click("ShopButton");
        AssertLaidOut("shop", Named("ShopPanel"));
        Click("Close");
        Click("RateButton");
        AssertLaidOut("rate us", Named("RateUsPanel"));
        Click("Later");
        Click("Quit");
        AssertLaidOut("quit dialog", Named("ExitDialog"));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Character_and_mission_selection(int w, int h)
    {
        Open(SceneNames.CharacterSelection, w, h);
        AssertLaidOut("characters", Named(ScreenNames.CharacterSelection));
        UIManager.Find()!.ShowMenu(ScreenNames.MissionSelection);
        Settle();
        AssertLaidOut("missions", Named(ScreenNames.MissionSelection));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_fight_and_every_screen_of_a_level(int w, int h)
    {
        // The last level of the mission: the level-complete card shows its gift too.
        Open(SceneNames.Game, w, h, ("Level", 5));
        var ui = UIManager.Find()!;
        var hud = Named("HUD");
        var controls = Named(ScreenNames.TouchScreenControls);
        // The roots go in together because pairs are compared across all of them; separate calls
        // would miss a control lying over the HUD.
        AssertLaidOut("fight", hud, controls, Named("ObjectivePanel"));
        ui.ShowMenu(ScreenNames.WaveComplete, false);
        Settle(1f);
        AssertLaidOut("wave cleared", hud, Named(ScreenNames.WaveComplete));
        foreach (var screen in new[] { ScreenNames.Pause, ScreenNames.LevelComplete, ScreenNames.GameOver })
        {
            ui.ShowMenu(screen);
            Settle();
            AssertLaidOut(screen, Named(screen));
            // Collect passes over inactive entities without complaint, so a hidden gift would go
            // unmeasured and the layout check would still succeed.
            if (screen == ScreenNames.LevelComplete) Assert.True(Named("GiftPanel").ActiveInHierarchy);
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_tutorial_card(int w, int h)
    {
        Open(SceneNames.Tutorial, w, h);
        AssertLaidOut("tutorial", Named("TutorialUI"));
    }

    /// <summary>
    /// Rect is the whole box for a control but only the glyph area for a label; Name is what a
    /// failure prints, with the text added for labels.
    /// </summary>
    readonly record struct Piece(string Name, Entity Entity, Rect Rect);

    static void AssertLaidOut(string what, params Entity[] roots)
    {
        var pieces = new List<Piece>();
        foreach (var root in roots) Collect(root, pieces);
        // Without this, roots that are all hidden or faded out would pass with nothing compared.
        Assert.True(pieces.Count > 0, $"{what}: nothing on screen");
        var screen = new Rect(Vector2.Zero, Canvas.ScreenSize);
        foreach (var p in pieces)
            Assert.True(p.Rect.Left >= -0.5f && p.Rect.Top >= -0.5f && p.Rect.Right <= screen.Right + 0.5f && p.Rect.Bottom <= screen.Bottom + 0.5f,
                $"{what} at {screen.Width}×{screen.Height}: {p.Name} {p.Rect} is off the screen");
        for (int i = 0; i < pieces.Count; i++)
            for (int j = i + 1; j < pieces.Count; j++)
            {
                var (a, b) = (pieces[i], pieces[j]);
                // A caption lies over the button that holds it by design, so a piece is not
                // compared with its own ancestors.
                if (IsAbove(a.Entity, b.Entity) || IsAbove(b.Entity, a.Entity)) continue;
                // The shared length on each axis, negative when the two are apart: spans 0 to 100
                // and 90 to 150 give 10. Both axes must share more than 1 for an overlap, so
                // pieces that merely touch pass.
                float ox = MathF.Min(a.Rect.Right, b.Rect.Right) - MathF.Max(a.Rect.Left, b.Rect.Left);
                float oy = MathF.Min(a.Rect.Bottom, b.Rect.Bottom) - MathF.Max(a.Rect.Top, b.Rect.Top);
                Assert.False(ox > 1f && oy > 1f, $"{what} at {screen.Width}×{screen.Height}: {a.Name} {a.Rect} overlaps {b.Name} {b.Rect}");
            }
    }

    /// <summary>
    /// Starts from the parent, so an entity is not above itself, and siblings are not above each
    /// other.
    /// </summary>
    static bool IsAbove(Entity parent, Entity e)
    {
        for (var p = e.Parent; p != null; p = p.Parent)
            if (p == parent) return true;
        return false;
    }

    static void Collect(Entity e, List<Piece> pieces)
    {
        // Returning here drops the whole subtree too, which is hidden or faded along with its
        // parent.
        if (!e.ActiveInHierarchy || GroupAlpha(e) < 0.05f) return;
        var rt = e.GetComponent<RectTransform>();
        if (rt != null)
        {
            // A control is measured by its box even when it has no text, and its own Text is then
            // not measured apart. Captions in child entities still are, through the recursion
            // below. Labels count only when enabled, not empty and not named as a shadow.
            bool control = e.GetComponent<Focusable>() is { Enabled: true } || e.GetComponent<UIButton>() != null || e.GetComponent<UIJoystick>() != null;
            if (control) pieces.Add(new Piece(e.Name, e, rt.ScreenRect));
            else if (e.GetComponent<Text>() is { Enabled: true } text && text.Value.Length > 0 && !e.Name.EndsWith("Shadow", StringComparison.Ordinal))
                pieces.Add(new Piece($"{e.Name} \"{text.Value}\"", e, Glyphs(text, rt.ScreenRect)));
        }
        for (int i = 0; i < e.Transform.ChildCount; i++) Collect(e.Transform.GetChild(i).Entity, pieces);
    }

    /// <summary>
    /// Multiplies the alpha of the entity and all its ancestors; one without a RectTransform leaves
    /// it unchanged. Two nested groups at 0.2 give 0.04, below Collect's limit although neither is
    /// by itself.
    /// </summary>
    static float GroupAlpha(Entity e)
    {
        float a = 1f;
        for (var p = e; p != null; p = p.Parent)
            if (p.GetComponent<RectTransform>() is { } rt) a *= rt.Alpha;
        return a;
    }

    /// <summary>Where the glyphs of a label lie in its box: about 0.62 of the size per character, lines of 1.12.</summary>
    static Rect Glyphs(Text text, Rect box)
    {
        // Font sizes are in reference units, so they shrink or grow with the tighter of the two
        // axes.
        float scale = MathF.Min(Canvas.ScreenSize.X / Canvas.ReferenceWidth, Canvas.ScreenSize.Y / Canvas.ReferenceHeight);
        float size = text.FontSize * scale;
        var lines = text.Value.Split('\n');
        float width = 0;
        int rows = 0;
        foreach (var line in lines)
        {
            float lw = line.Length * size * 0.62f;
            int wraps = text.Wrap && lw > box.Width ? (int)MathF.Ceiling(lw / box.Width) : 1;
            rows += wraps;
            width = MathF.Max(width, MathF.Min(lw, text.Wrap ? box.Width : lw));
        }
        float height = rows * size * 1.12f;
        // Reads the alignment as a three by three grid, row by row from the top left: 5 gives row
        // 1, column 2, which is centred vertically and flush right.
        int row = (int)text.Alignment / 3, column = (int)text.Alignment % 3;
        float x = column switch { 0 => box.X, 1 => box.Center.X - width / 2, _ => box.Right - width };
        float y = row switch { 0 => box.Y, 1 => box.Center.Y - height / 2, _ => box.Bottom - height };
        return new Rect(x, y, width, height);
    }
}
