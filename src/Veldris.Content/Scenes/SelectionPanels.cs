using System.Numerics;
using Veldris.Engine;
using Veldris.Game;

namespace Veldris.Content;

/// <summary>The two panels of the selection scene.</summary>
public static class SelectionPanels
{
    static readonly Color Frame = Color.Hex("#3A4460FF");
    static readonly Color Hover = Color.Hex("#F2B33DFF");
    static readonly Color Chosen = Color.Hex("#4CC46BFF");

    /// <summary>The character panel: the overview of both fighters (portraits, levels, upgrades, continue, back) and the upgrade panels over it.</summary>
    public static void BuildCharacters(Ui screen)
    {
        var overview = screen.Child("CharacterParent");
        var selection = overview.Add<CharSelection>();
        selection.ContinueButtonSFXOnClick = "CharSelect";
        overview.Child("Title").At(Anchors.Top, new Vector2(0, 60), new Vector2(900, 70)).Label("CHOOSE YOUR FIGHTER", 52, Theme.Accent);
        var rivizi = Portrait(overview, "Rivizi", Fighters.Rivizi, FighterFigures.Rivizi, new Vector2(-220, -5), "Power and fists");
        var divuva = Portrait(overview, "Divuva", Fighters.Divuva, FighterFigures.Divuva, new Vector2(220, -5), "Speed and kicks");

        var next = overview.Button("Continue", "CONTINUE", Anchors.BottomRight, new Vector2(-170, -70), new Vector2(260, 72));
        next.OnClick(selection.OnContinueButtonClick);
        next.Entity.SetActive(false);
        selection.ContinueButton = next.Entity;
        overview.Button("Back", "BACK", Anchors.BottomLeft, new Vector2(130, -70), new Vector2(180, 64), Theme.ButtonDark).OnClick(selection.OnBackButtonClick);
        overview.Child("Hint").At(Anchors.Bottom, new Vector2(0, -40), new Vector2(600, 30)).Label("Arrows choose · U upgrades · Enter continues · Esc goes back", 20, Theme.Muted);
        Joystick(overview);
        UpgradePanels.Build(screen, overview, rivizi, divuva);
    }

    static Ui Portrait(Ui panel, string name, Template template, BodyStyle style, Vector2 position, string tagline)
    {
        var card = panel.Child(name).At(Anchors.Center, position, new Vector2(340, 470));
        var border = card.Child("Border").Image(Frame, ImageShapes.Rounded, raycast: true);
        card.Child("Card").Fill(8, 8, 8, 8).Image(Theme.PanelSolid, ImageShapes.Rounded);
        var likeness = card.Child("Likeness").At(Anchors.Center, new Vector2(0, -100), new Vector2(200, 300));
        likeness.Rect.Scale = new Vector3(0.72f, 0.72f, 1);
        Likeness(likeness, style);
        card.Child("Name").At(Anchors.Center, new Vector2(0, 45), new Vector2(300, 44)).Label(name.ToUpperInvariant(), 36, Theme.Text);
        card.Child("Tagline").At(Anchors.Center, new Vector2(0, 80), new Vector2(300, 26)).Label(tagline, 20, Theme.Muted);
        var portrait = card.Add<UICharSelectionPortrait>();
        portrait.PlayerTemplate = template;
        portrait.Border = border.Get<Image>();
        portrait.BorderColorDefault = Frame;
        portrait.BorderColorOver = Hover;
        portrait.BorderColorHighlight = Chosen;
        portrait.PlaySFXOnClick = "CharSelect";
        return card;
    }

    /// <summary>A drawn likeness of the fighter in its colours.</summary>
    internal static void Likeness(Ui area, BodyStyle s)
    {
        void Part(string n, Vector2 pos, Vector2 size, Color c, string shape = ImageShapes.Rounded) =>
            area.Child(n).At(Anchors.Center, pos, size).Image(c, shape);
        Part("Glow", new Vector2(0, 10), new Vector2(210, 210), s.Accent?.WithAlpha(0.18f) ?? Theme.Shadow, ImageShapes.Circle);
        Part("LegL", new Vector2(-26, 100), new Vector2(34, 110), s.Trousers);
        Part("LegR", new Vector2(26, 100), new Vector2(34, 110), s.Trousers);
        Part("ShoeL", new Vector2(-30, 152), new Vector2(44, 18), s.Shoes);
        Part("ShoeR", new Vector2(30, 152), new Vector2(44, 18), s.Shoes);
        Part("ArmL", new Vector2(-72, -6), new Vector2(28, 110), s.Top);
        Part("ArmR", new Vector2(72, -6), new Vector2(28, 110), s.Top);
        Part("FistL", new Vector2(-72, 52), new Vector2(30, 30), s.Skin, ImageShapes.Circle);
        Part("FistR", new Vector2(72, 52), new Vector2(30, 30), s.Skin, ImageShapes.Circle);
        Part("Torso", new Vector2(0, -4), new Vector2(116, 124), s.Top);
        if (s.Accent is Color a) Part("Stripe", new Vector2(0, -4), new Vector2(18, 110), a);
        Part("Belt", new Vector2(0, 54), new Vector2(110, 14), s.Belt);
        Part("Head", new Vector2(0, -104), new Vector2(64, 72), s.Skin, ImageShapes.Circle);
        Part("Hair", new Vector2(0, -128), new Vector2(70, 34), s.Hair);
        if (s.Headband) Part("Band", new Vector2(0, -116), new Vector2(70, 10), s.Accent ?? Color.Red);
        if (s.LongHair) Part("Tail", new Vector2(30, -96), new Vector2(16, 56), s.Hair);
    }

    /// <summary>An invisible stick so the arrow keys and the pad step between portraits.</summary>
    static void Joystick(Ui panel)
    {
        var stick = panel.Child("Joystick").At(Anchors.BottomLeft, new Vector2(-400, 200), new Vector2(160, 160)).Image(Color.Clear, raycast: true);
        var knob = stick.Child("Knob").At(Anchors.Center, Vector2.Zero, new Vector2(60, 60)).Image(Color.Clear);
        stick.Add<UIJoystick>().handle = knob.Rect;
    }

    public static void BuildMissions(Ui panel)
    {
        var missions = panel.Add<MissionSelection>();
        missions.ContinueButtonSFXOnClick = "CharSelect";
        panel.Child("Title").At(Anchors.Top, new Vector2(0, 70), new Vector2(900, 70)).Label("CHOOSE A MISSION", 56, Theme.Accent);
        string[] names = { "THE DOCKS", "OLD TOWN", "THE MARKET", "RAIL YARD", "THE TOWER" };
        var keys = panel.Add<KeyShortcuts>();
        for (int n = 1; n <= 5; n++)
        {
            int mission = n;
            var slot = panel.Child("Mission" + n).At(Anchors.Center, new Vector2((n - 3) * 230, 10), new Vector2(200, 280));
            // The highlight first, so that it glows around the card rather than over it.
            var selected = slot.Child("Selected").Fill(-6, -6, -6, -6).Image(Theme.Accent.WithAlpha(0.55f), ImageShapes.Rounded);
            var open = slot.Child("UnLocked").Image(Color.Hex("#2B3550FF"), ImageShapes.Rounded);
            open.Child("Number").At(Anchors.Center, new Vector2(0, -50), new Vector2(180, 90)).Label(n.ToString(), 84, Theme.Accent);
            open.Child("Name").At(Anchors.Center, new Vector2(0, 30), new Vector2(190, 40)).Label(names[n - 1], 24, Theme.Text);
            var button = slot.Button("Button", "PLAY", Anchors.Bottom, new Vector2(0, -40), new Vector2(150, 52), fontSize: 26);
            button.OnClick(() => missions.MissionButton(mission));
            keys.Bind(KeyCode.Alpha0 + n, () => { if (button.Entity.ActiveInHierarchy) button.Get<Button>().Click(); });
            if (n == 1) continue;
            var locked = slot.Child("Locked").Image(Color.Hex("#161B28F2"), ImageShapes.Rounded);
            locked.Child("Lock").At(Anchors.Center, new Vector2(0, -10), new Vector2(80, 80)).Image(Theme.Muted, ImageShapes.Lock);
            locked.Child("Caption").At(Anchors.Bottom, new Vector2(0, -40), new Vector2(180, 40)).Label("LOCKED", 24, Theme.Muted);
            open.Active(false);
            selected.Active(false);
            button.Active(false);
            switch (n)
            {
                case 2: (missions.Locked2, missions.UnLocked2, missions.Selected2, missions.Button2) = (locked.Entity, open.Entity, selected.Entity, button.Entity); missions.Button21 = open.Entity.FindChild("Number"); break;
                case 3: (missions.Locked3, missions.UnLocked3, missions.Selected3, missions.Button3) = (locked.Entity, open.Entity, selected.Entity, button.Entity); break;
                case 4: (missions.Locked4, missions.UnLocked4, missions.Selected4, missions.Button4) = (locked.Entity, open.Entity, selected.Entity, button.Entity); break;
                default: (missions.Locked5, missions.UnLocked5, missions.Selected5, missions.Button5) = (locked.Entity, open.Entity, selected.Entity, button.Entity); missions.Button51 = open.Entity.FindChild("Number"); break;
            }
        }
        panel.Button("Back", "BACK", Anchors.BottomLeft, new Vector2(130, -70), new Vector2(180, 64), Theme.ButtonDark).OnClick(missions.Back);
        keys.Bind(KeyCode.Escape, missions.Back);
        panel.Child("Hint").At(Anchors.Bottom, new Vector2(0, -40), new Vector2(600, 30)).Label("Keys 1-5 choose · Esc goes back", 20, Theme.Muted);
        var loading = panel.Child("Loading").Image(Color.Hex("#0B0E16F2"));
        loading.Child("Text").At(Anchors.Center, Vector2.Zero, new Vector2(600, 80)).Label("LOADING...", 56, Theme.Accent);
        missions.LoadingScreen = loading.Entity;
    }
}
