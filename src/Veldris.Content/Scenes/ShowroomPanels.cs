/*
 * Builds a demo canvas carrying two dispatchers, hands them sample panels and edge bars through
 * their fields, and adds a row of buttons that drives both. Each sample builder starts from a
 * shared hidden card, puts an animation component on it, fills that component's fields with tweens
 * and entities, and returns the card's entity for a dispatcher to hold. A button click reaches a
 * dispatcher only as a string key passed to OnButtonClick.
 */
using System.Numerics;

namespace Veldris.Content;

/// <summary>
/// The showroom's interface: the two demo dispatchers with their sample panels and bars, so that every
/// panel sequence can be played and looked at by itself (keys, pad or mouse).
/// </summary>
public static class ShowroomPanels
{
    public static void Build()
    {
        var ui = Ui.Canvas("DemoUI", sortOrder: 2);
        var demo = ui.Add<DemoSceneAnimations>();
        var bars = ui.Add<DemoSceneScript>();

        // The three samples share this group and overlap, which works because each card starts
        // hidden.
        var samples = ui.Group("Samples", Anchors.Center, new Vector2(0, 20), new Vector2(640, 420));
        demo.LevelComplete = SampleLevelComplete(samples);
        demo.objective = SampleObjective(samples);
        demo.gift = SampleGift(samples);

        // Offsets point inward from the anchored edge, hence positive on the left and negative on
        // the right.
        bars.leftbar = Bar(ui, "LeftBar", Anchors.Left, new Vector2(20, 0), new Vector2(200, 300), ScreenEdge.Left);
        bars.rightbar = Bar(ui, "RightBar", Anchors.Right, new Vector2(-20, 0), new Vector2(200, 300), ScreenEdge.Right);
        // Raised 110 to clear the demo buttons, whose row starts 14 above the bottom edge and is
        // 84 high, so it ends at 98.
        bars.settingBar = Bar(ui, "SettingBar", Anchors.Bottom, new Vector2(0, -110), new Vector2(600, 90), ScreenEdge.Bottom);
        bars.menuBar = Bar(ui, "MenuBar", Anchors.Top, new Vector2(0, 110), new Vector2(600, 70), ScreenEdge.Top);

        // The keys are plain strings that the compiler cannot check against the dispatchers, so
        // rename them on both sides together. Eight buttons 145 wide at a step of 155 take 7 * 155
        // + 145 = 1230 of the row's 1240; a ninth needs a wider row.
        var buttons = ui.Group("DemoButtons", Anchors.Bottom, new Vector2(0, -14), new Vector2(1240, 84));
        (string Caption, Action Do)[] actions =
        {
            ("LEVEL DONE", () => demo.OnButtonClick("LevelComplete")),
            ("OBJECTIVE", () => demo.OnButtonClick("objective")),
            ("GIFT", () => demo.OnButtonClick("gift")),
            ("LEFT", () => bars.OnButtonClick("left")),
            ("RIGHT", () => bars.OnButtonClick("right")),
            ("DOWN", () => bars.OnButtonClick("down")),
            ("CLOSE", () => bars.OnButtonClick("closeSetting")),
            ("UP", () => bars.OnButtonClick("up")),
        };
        for (int i = 0; i < actions.Length; i++)
            buttons.Button("Demo" + i, actions[i].Caption, Anchors.Left, new Vector2(i * 155, 0), new Vector2(145, 56), Theme.ButtonDark, 20).OnClick(actions[i].Do);
        // Looks the first button up by the name the loop gave it, so this must follow the loop and
        // keep the same "Demo" prefix.
        ui.Keys(first: Ui.Of(buttons.Entity.FindChild("Demo0")!));
    }

    /// <summary>
    /// The name serves as both the entity's name and the visible label; the returned tween is what
    /// the dispatcher keeps.
    /// </summary>
    static PanelTween Bar(Ui ui, string name, Vector2 anchor, Vector2 at, Vector2 size, ScreenEdge edge)
    {
        var bar = ui.Child(name).At(anchor, at, size).Image(Theme.Panel, ImageShapes.Rounded);
        bar.Child("Label").Label(name, 24, Theme.Text);
        return bar.EnterFrom(edge, 0.4f);
    }

    /// <summary>
    /// Callers find "Back" and "Title" again by name, so those names are part of the contract. The
    /// backing is added first so that later children draw over it. The card is already inactive
    /// when callers add the rest.
    /// </summary>
    static Ui Card(Ui parent, string name, string title)
    {
        var card = parent.Child(name);
        card.Child("Back").Image(Theme.PanelSolid, ImageShapes.Rounded);
        card.Title(title, Anchors.Top, new Vector2(0, 20), 600);
        card.Active(false);
        return card;
    }

    static Entity SampleLevelComplete(Ui parent)
    {
        var card = Card(parent, "SampleLevelComplete", LevelCompleteScrn.LevelCompleteTitle);
        var anim = card.Add<LevelCompleteUIAnimation>();
        anim.animation_value = 1;
        // The component gets the whole card as its panel, while only the backing gets the growing
        // tween.
        anim.LvlPanel = card.Entity;
        anim.LevelCompletePanel = Ui.Of(card.Entity.FindChild("Back")!).EnterGrowing(0.85f, 0.35f);
        var title = Ui.Of(card.Entity.FindChild("Title")!);
        anim.title = title.EnterGrowing(0.5f, 0.4f);
        var lines = new PanelTween?[2];
        // Each line enters from its own side: the one at -130 from the left, the one at 130 from
        // the right.
        for (int i = 0; i < 2; i++)
            lines[i] = card.Child("Line" + i).At(Anchors.Top, new Vector2(i == 0 ? -130 : 130, 104), new Vector2(200, 5)).Image(Theme.Accent, ImageShapes.Rounded)
                .EnterFrom(i == 0 ? ScreenEdge.Left : ScreenEdge.Right, 0.4f);
        anim.lines = lines;
        // Slots 0 to 2 come from the captions and slot 3 is the close cross, so a new caption
        // means resizing the array and moving the cross.
        var btns = new PanelTween?[4];
        string[] captions = { "RETRY", "MENU", "NEXT" };
        // (i - 1) * 200 centres the three buttons at -200, 0 and 200, leaving gaps of 20 between
        // widths of 180.
        for (int i = 0; i < 3; i++)
            btns[i] = card.Button("Sample" + captions[i], captions[i], Anchors.Bottom, new Vector2((i - 1) * 200, -30), new Vector2(180, 60), Theme.ButtonDark, 24)
                .EnterBy(new Vector2(0, 40), 0.35f, i * 0.05f);
        var cross = card.Button("SampleClose", "×", Anchors.TopRight, new Vector2(-12, 12), new Vector2(52, 52), Theme.ButtonDark, 32);
        cross.OnClick(anim.OnCrossClick);
        btns[3] = cross.EnterGrowing(0.5f, 0.3f);
        anim.btns = btns;
        anim.particles = new Entity?[] { Burst(card, -200), Burst(card, 200) };
        return card.Entity;
    }

    static Entity SampleObjective(Ui parent)
    {
        var card = Card(parent, "SampleObjective", "Objective");
        var o = card.Add<ObjectiveAnimationHandler>();
        o.AnimationCount = 1;
        o.obj_panel = card.Entity;
        o.bg = Ui.Of(card.Entity.FindChild("Back")!).EnterBy(new Vector2(-160, 0), 0.45f);
        // The vertical offsets have opposite signs, -30 and 24, so the two lines move in against
        // each other.
        o.text = new PanelTween?[]
        {
            card.Child("Line0").At(Anchors.Top, new Vector2(0, 130), new Vector2(560, 40)).Label("Mission 1 · Back Alley", 28, Theme.Accent).EnterBy(new Vector2(0, -30), 0.4f),
            card.Child("Line1").At(Anchors.Top, new Vector2(0, 190), new Vector2(560, 50)).Label(LevelGoal.DefaultGoal, 40, Theme.Text).EnterBy(new Vector2(0, 24), 0.4f),
        };
        card.Button("SampleClose", "×", Anchors.TopRight, new Vector2(-12, 12), new Vector2(52, 52), Theme.ButtonDark, 32).OnClick(o.OnCrossClick);
        return card.Entity;
    }

    static Entity SampleGift(Ui parent)
    {
        var card = Card(parent, "SampleGift", "Mission Complete");
        var a = card.Add<AchievmentsHandlerAnimation>();
        a.anim_value = 1;
        a.ach_Panel = card.Entity;
        a.bg = Ui.Of(card.Entity.FindChild("Back")!).EnterGrowing(0.85f, 0.35f);
        a.gift = card.Child("Gift").At(Anchors.Center, new Vector2(0, 30), new Vector2(120, 120)).Image(Theme.Accent, ImageShapes.Coin).EnterGrowing(0.2f, 0.5f);
        a.effect = Burst(card, 0, 150);
        card.Button("SampleClose", "×", Anchors.TopRight, new Vector2(-12, 12), new Vector2(52, 52), Theme.ButtonDark, 32).OnClick(a.OnCrossClick);
        return card.Entity;
    }

    /// <summary>
    /// Hands back the hidden entity itself, since two bursts on one card share the name "Burst" and
    /// a lookup by name could not tell them apart.
    /// </summary>
    static Entity Burst(Ui card, float x, float y = 60)
    {
        var burst = card.Child("Burst").At(Anchors.Top, new Vector2(x, y), new Vector2(110, 110)).Image(Color.Hex("#FFD04AFF"), ImageShapes.Ring);
        burst.Add<BurstRing>();
        burst.Active(false);
        return burst.Entity;
    }
}
