using System.Numerics;

namespace Veldris.Content;

/// <summary>The two panels of the selection scene.</summary>
public static class SelectionPanels
{
    /// <summary>
    /// The three states of a card's border, handed to the portrait component: at rest, under the
    /// pointer, and selected.
    /// </summary>
    static readonly Color Frame = Color.Hex("#3A4460FF");
    static readonly Color Hover = Color.Hex("#F2B33DFF");
    static readonly Color Chosen = Color.Hex("#4CC46BFF");

    /// <summary>
    /// The character panel: the overview of both fighters (portraits, levels, upgrades, continue, back)
    /// in one column that stays together at any window size, and the upgrade panels over it.
    /// </summary>
    public static void BuildCharacters(Ui screen)
    {
        var overview = screen.Child("CharacterParent");
        var selection = overview.Add<CharSelection>();
        selection.ContinueButtonSFXOnClick = "CharSelect";
        var column = overview.Group("Column", Anchors.Center, Vector2.Zero, new Vector2(1200, 700));
        column.Title("Choose Your Fighter", Anchors.Top, Vector2.Zero);
        var rivizi = Portrait(column, "Rivizi", Fighters.Rivizi, FighterFigures.Rivizi, new Vector2(-220, 84), "Power and fists", selection);
        var divuva = Portrait(column, "Divuva", Fighters.Divuva, FighterFigures.Divuva, new Vector2(220, 84), "Speed and kicks", selection);

        var back = column.Button("Back", "BACK", Anchors.Top, new Vector2(-220, 578), new Vector2(220, 64), Theme.ButtonDark);
        back.OnClick(selection.OnBackButtonClick);
        var next = column.Button("Continue", "CONTINUE", Anchors.Top, new Vector2(220, 578), new Vector2(260, 64));
        next.OnClick(selection.OnContinueButtonClick);
        next.Entity.SetActive(false);
        selection.ContinueButton = next.Entity;
        column.Child("Hint").At(Anchors.Top, new Vector2(0, 660), new Vector2(900, 30))
            .Label("Arrows choose · U upgrades · C colours · P: a CPU partner · Enter continues · Esc goes back", Theme.HintSize, Theme.Muted);
        overview.Keys(back: () => back.Get<Button>().Click(), first: rivizi);
        var coop = PlayerMarkers(overview, [rivizi, divuva]);
        // Between BACK and CONTINUE: a free slot given to the computer, or taken back.
        var cpu = column.Button("ComputerPartner", CoopSelection.AddComputerCaption, Anchors.Top, new Vector2(-10, 584), new Vector2(160, 52), Theme.ButtonDark, 26);
        cpu.OnClick(coop.ToggleComputer);
        coop.computerCaption = cpu.Caption;
        overview.Add<KeyShortcuts>().Bind(KeyCode.P, () => cpu.Get<Button>().Click());
        // C: the next colour set of the fighter chosen.
        overview.Add<KeyShortcuts>().Bind(KeyCode.C, () => (GlobalGameData.IsRivizi ? rivizi : divuva).Entity.FindChild("Colours")?.GetComponent<ColourChoice>()?.Next());
        UpgradePanels.Build(screen, overview, column, rivizi, divuva);
    }

    /// <summary>The colours of players 1 to 4 on the selection screen (player 1's is the chosen card's own green).</summary>
    public static readonly Color[] PlayerColors = PlayerMarker.PlayerColors;

    /// <summary>
    /// Each player's marker on each card, hidden until they join: a frame of their colour around the
    /// card (players 2 to 4, one ring further out each, so that two on one card both show) and a tag
    /// "P2" at the card's left; player 1's is the tag alone beside the card's own highlight.
    /// </summary>
    static CoopSelection PlayerMarkers(Ui overview, Ui[] cards)
    {
        var coop = overview.Add<CoopSelection>();
        coop.markers = new Entity?[Party.MaxPlayers][];
        for (int p = 0; p < Party.MaxPlayers; p++)
        {
            coop.markers[p] = new Entity?[cards.Length];
            var color = PlayerColors[p];
            for (int c = 0; c < cards.Length; c++)
            {
                var marker = cards[c].Child("Player" + (p + 1) + "Marker");
                if (p > 0)
                {
                    float o = 4 + 9 * p, w = 6;
                    Bar(marker, "Top", new Vector2(0, 0), new Vector2(1, 0), new Vector2(-o, -o), new Vector2(o, -o + w), color);
                    Bar(marker, "Bottom", new Vector2(0, 1), new Vector2(1, 1), new Vector2(-o, o - w), new Vector2(o, o), color);
                    Bar(marker, "Left", new Vector2(0, 0), new Vector2(0, 1), new Vector2(-o, -o), new Vector2(-o + w, o), color);
                    Bar(marker, "Right", new Vector2(1, 0), new Vector2(1, 1), new Vector2(o - w, -o), new Vector2(o, o), color);
                }
                var tag = marker.Child("Tag").At(Anchors.TopLeft, new Vector2(16, 16 + 40 * p), new Vector2(58, 34)).Image(color, ImageShapes.Rounded);
                tag.Child("Label").Label("P" + (p + 1), 24, Theme.PanelSolid);
                if (p > 0) Swatch(marker, p + 1, c == 0, 16 + 40 * p);
                marker.Entity.SetActive(false);
                coop.markers[p][c] = marker.Entity;
            }
        }
        return coop;
    }

    /// <summary>The top a player 2 to 4 will wear on this fighter, in a dot beside his tag (another set when someone before him plays it too).</summary>
    static void Swatch(Ui marker, int playerNumber, bool rivizi, float y)
    {
        var dot = marker.Child("Swatch").At(Anchors.TopLeft, new Vector2(80, y + 4), new Vector2(26, 26)).Image(Theme.PanelSolid, ImageShapes.Circle);
        var fill = dot.Child("Top").Fill(3, 3, 3, 3).Image(Color.White, ImageShapes.Circle);
        var swatch = marker.Add<ColourSetSwatch>();
        swatch.playerNumber = playerNumber;
        swatch.swatch = fill.Get<Image>();
        var together = rivizi ? FighterFigures.RiviziTogether : FighterFigures.DivuvaTogether;
        swatch.tops = [FighterFigures.Worn(rivizi).Top, .. together.Select(s => s.Top)];
    }

    static void Bar(Ui parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax, Color color)
    {
        var bar = parent.Child(name).Image(color);
        bar.Rect.SetAnchors(anchorMin, anchorMax).SetOffsets(offsetMin, offsetMax);
    }

    /// <summary>
    /// A fighter's card. The keys and the pad choose by moving the focus onto it (the focus selects, as the
    /// stick's step did), and Enter on it continues.
    /// </summary>
    static Ui Portrait(Ui panel, string name, Template template, BodyStyle style, Vector2 position, string tagline, CharSelection selection)
    {
        var card = panel.Child(name).At(Anchors.Top, position, new Vector2(340, 470));
        var border = card.Child("Border").Image(Frame, ImageShapes.Rounded, raycast: true);
        card.Child("Card").Fill(8, 8, 8, 8).Image(Theme.PanelSolid, ImageShapes.Rounded);
        var likeness = card.Child("Likeness").At(Anchors.Center, new Vector2(0, -100), new Vector2(200, 300));
        likeness.Rect.Scale = new Vector3(0.72f, 0.72f, 1);
        Likeness(likeness, style);
        likeness.Add<WornLikeness>().rivizi = template == Fighters.Rivizi;
        card.Child("Name").At(Anchors.Center, new Vector2(0, 45), new Vector2(300, 44)).Label(name.ToUpperInvariant(), 36, Theme.Text);
        card.Child("Tagline").At(Anchors.Center, new Vector2(0, 80), new Vector2(300, 26)).Label(tagline, 20, Theme.Muted);
        // Along the card's top edge: the colour set worn, and what the next locked one asks; a press puts on the next.
        var colours = card.Child("Colours").At(Anchors.Center, new Vector2(0, -220), new Vector2(316, 22));
        colours.Image(Theme.Shadow, ImageShapes.Rounded);
        var choice = colours.Add<ColourChoice>();
        choice.rivizi = template == Fighters.Rivizi;
        choice.text = colours.Child("Text").Label("", 14, Theme.Text).Get<Text>();
        colours.OnClick(choice.Next);
        var portrait = card.Add<UICharSelectionPortrait>();
        portrait.PlayerTemplate = template;
        portrait.Border = border.Get<Image>();
        portrait.BorderColorDefault = Frame;
        portrait.BorderColorOver = Hover;
        portrait.BorderColorHighlight = Chosen;
        portrait.PlaySFXOnClick = "CharSelect";
        card.Focus(selection.OnContinueButtonClick);
        // A pointer only hovers (the portrait's own highlight); its click selects.
        card.Focusable.Focused += () => { if (!FocusNavigator.FocusedByPointer && !portrait.Selected) portrait.OnClick(); };
        return card;
    }

    /// <summary>A drawn likeness of the fighter in its colours.</summary>
    internal static void Likeness(Ui area, BodyStyle s)
    {
        // Positions are measured from the middle of the area with y growing downwards, so the head
        // is negative and the shoes positive. Parts are drawn in the order of the calls: the torso
        // covers the inner edges of the arms, and the hair and band lie over the head.
        void Part(string n, Vector2 pos, Vector2 size, Color c, string shape = ImageShapes.Rounded) =>
            area.Child(n).At(Anchors.Center, pos, size).Image(c, shape);
        // A style without an accent gets the theme's shadow colour instead of a faint tint of its
        // own.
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
        // The band needs some colour even when the style has no accent, so it falls back to red;
        // the stripe above is simply left out in that case.
        if (s.Headband) Part("Band", new Vector2(0, -116), new Vector2(70, 10), s.Accent ?? Color.Red);
        if (s.LongHair) Part("Tail", new Vector2(30, -96), new Vector2(16, 56), s.Hair);
    }

    /// <summary>
    /// The game's difficulty beside the back button: the arrows (or a press on the value, or E) step
    /// through the four, and the line under it says what the chosen one means.
    /// </summary>
    static void DifficultySelector(Ui column, MissionSelection missions, KeyShortcuts keys)
    {
        var row = column.Group("Difficulty", Anchors.Top, new Vector2(160, 512), new Vector2(420, 64));
        row.Button("Previous", "<", Anchors.Center, new Vector2(-178, 0), new Vector2(56, 56), Theme.ButtonDark, 30).OnClick(missions.PreviousDifficulty);
        var value = row.Button("Value", "NORMAL", Anchors.Center, Vector2.Zero, new Vector2(270, 64), Theme.ButtonDark, 28).OnClick(missions.NextDifficulty);
        row.Button("Next", ">", Anchors.Center, new Vector2(178, 0), new Vector2(56, 56), Theme.ButtonDark, 30).OnClick(missions.NextDifficulty);
        var line = row.Child("Line").At(Anchors.Bottom, new Vector2(0, 26), new Vector2(520, 26)).Label("", 19, Theme.Muted);
        missions.DifficultyValue = value.Caption;
        missions.DifficultyLine = line.Get<Text>();
        missions.DifficultyLines = DifficultyLines.Lines;
        keys.Bind(KeyCode.E, missions.NextDifficulty);
    }

    /// <summary>What a locked mission card says when chosen.</summary>
    public static string LockedLine(int mission) => $"Finish mission {mission - 1} to open it.";

    /// <summary>Between a card's name and its button: a mark per level, lit where the player's best beat the bot's.</summary>
    static void ParMarksOf(Ui card, int mission)
    {
        var row = card.Child("ParMarks").At(Anchors.Center, new Vector2(0, 62), new Vector2(130, 14));
        var marks = new Image?[5];
        for (int l = 0; l < 5; l++)
            marks[l] = row.Child("Level" + (l + 1)).At(Anchors.Left, new Vector2(l * 28 + 2, 0), new Vector2(14, 14)).Image(Theme.Muted, ImageShapes.Circle).Get<Image>();
        var par = row.Add<ParMarks>();
        par.mission = mission;
        par.marks = marks;
        par.beaten = Theme.Accent;
    }

    /// <summary>
    /// Indexed by mission number minus one. The loop in BuildMissions runs from 1 to 5, so this
    /// table and MissionLevels.Places must both supply at least five entries.
    /// </summary>
    static readonly (string Name, string Streets)[] MissionCards =
    {
        (MissionLevels.Places[0], "Fish market, swing bridge and quay at sundown; Hook runs the docks."),
        (MissionLevels.Places[1], "Lantern-lit lanes by night, bottles from the tavern doors; Vesna waits."),
        (MissionLevels.Places[2], "Stalls in the midday sun, bulls in the aisles; the Butcher's market."),
        (MissionLevels.Places[3], "Sidings, sheds and pits, riot shields on the tracks; Railhead's yard."),
        (MissionLevels.Places[4], "Glass towers, a broken sky bridge and Kaiser at the top."),
    };

    public static void BuildMissions(Ui panel)
    {
        var missions = panel.Add<MissionSelection>();
        missions.ContinueButtonSFXOnClick = "CharSelect";
        var column = panel.Group("Column", Anchors.Center, Vector2.Zero, new Vector2(1200, 660));
        column.Title("Choose a Mission", Anchors.Top, Vector2.Zero);
        var desc = column.Group("Description", Anchors.Top, new Vector2(0, 398), new Vector2(940, 92));
        desc.Child("Back").Image(Theme.Backing, ImageShapes.Rounded);
        var descName = desc.Child("Name").At(Anchors.Top, new Vector2(0, 8), new Vector2(900, 36)).Label("", 28, Theme.Accent).Get<Text>();
        var descLine = desc.Child("Streets").At(Anchors.Top, new Vector2(0, 48), new Vector2(900, 32)).Label("", 21, Theme.Text).Get<Text>();
        var descAnimation = panel.Add<LevelSelectionAnimation>();
        descAnimation.desc_panel = desc.EnterBy(new Vector2(0, 24), 0.25f);
        var keys = panel.Add<KeyShortcuts>();
        var newest = panel.Add<FocusNewestMission>();
        for (int n = 1; n <= 5; n++)
        {
            int mission = n;
            var slot = column.Child("Mission" + n).At(Anchors.Top, new Vector2((n - 3) * 230, 96), new Vector2(200, 280));
            // The highlight first, so that it glows around the card rather than over it.
            var selected = slot.Child("Selected").Fill(-6, -6, -6, -6).Image(Theme.Accent.WithAlpha(0.55f), ImageShapes.Rounded);
            var open = slot.Child("UnLocked").Image(Color.Hex("#2B3550FF"), ImageShapes.Rounded);
            open.Child("Number").At(Anchors.Center, new Vector2(0, -50), new Vector2(180, 90)).Label(n.ToString(), 84, Theme.Accent);
            open.Child("Name").At(Anchors.Center, new Vector2(0, 30), new Vector2(190, 40)).Label(MissionCards[n - 1].Name, 24, Theme.Text);
            ParMarksOf(open, n);
            var button = slot.Button("Button", "PLAY", Anchors.Bottom, new Vector2(0, -40), new Vector2(150, 52), fontSize: 26);
            button.OnClick(() => missions.MissionButton(mission));
            var (name, streets) = MissionCards[n - 1];
            button.Focusable.Focused += () =>
            {
                descName.Value = $"MISSION {mission} · {name}";
                descLine.Value = streets;
                descAnimation.Calling_DescPanel();
            };
            newest.buttons.Add(button.Focusable);
            if (n == 1)
            {
                keys.Bind(KeyCode.Alpha1, () => button.Get<Button>().Click());
                continue;
            }
            // A locked card answers too: the keys reach it, and a press says what opens it.
            var locked = slot.Child("Locked").Image(Color.Hex("#161B28F2"), ImageShapes.Rounded, raycast: true);
            locked.Child("Lock").At(Anchors.Center, new Vector2(0, -10), new Vector2(80, 80)).Image(Theme.Muted, ImageShapes.Lock);
            locked.Child("Caption").At(Anchors.Bottom, new Vector2(0, -40), new Vector2(180, 40)).Label("LOCKED", 24, Theme.Muted);
            void DescribeLocked()
            {
                descName.Value = $"MISSION {mission} · LOCKED";
                descLine.Value = LockedLine(mission);
                descAnimation.Calling_DescPanel();
            }
            locked.OnClick(() => GlobalAudioPlayer.PlaySFX(SoundNames.ButtonBack), DescribeLocked).Focus();
            locked.Focusable.Focused += DescribeLocked;
            keys.Bind(KeyCode.Alpha0 + n, () => (button.Entity.ActiveInHierarchy ? button : locked).Get<Button>().Click());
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
        var back = column.Button("Back", "BACK", Anchors.Top, new Vector2(-300, 512), new Vector2(220, 64), Theme.ButtonDark);
        back.OnClick(missions.Back);
        DifficultySelector(column, missions, keys);
        column.Child("Hint").At(Anchors.Top, new Vector2(0, 612), new Vector2(900, 30))
            .Label("Arrows choose · Enter plays · keys 1-5 · E difficulty · Esc goes back", Theme.HintSize, Theme.Muted);
        panel.Keys(back: () => back.Get<Button>().Click());
        // Each visit starts on the newest open mission, not on the back button that left it last time.
        panel.Get<FocusPanel>().RememberFocus = false;
        panel.Add<WhenShown>().hidden = descAnimation.resetDescPanel;
        var loading = panel.Child("Loading").Image(Color.Hex("#0B0E16F2"));
        loading.Child("Text").At(Anchors.Center, Vector2.Zero, new Vector2(600, 80)).Label("Loading...", Theme.TitleSize, Theme.Accent);
        missions.LoadingScreen = loading.Entity;
    }
}

/// <summary>What each difficulty means to the player, Easy to Mania.</summary>
public static class DifficultyLines
{
    public static readonly string[] Lines =
    {
        "Softer blows, fewer foes at once, more health",
        "The streets as they are",
        "Harder blows, bigger crews, quicker foes",
        "Crowds that hit hard and never wait",
    };

    public static string Of(Difficulty d) => Lines[(int)d.Level];
}

/// <summary>The mission panel opens with the focus on the newest mission that is open.</summary>
public sealed class FocusNewestMission : Behaviour
{
    public readonly List<Focusable> buttons = new();

    // After the mission panel's own first run, which opens the unlocked missions.
    protected override void OnFirstRun()
    {
        var panel = GetComponent<FocusPanel>();
        if (panel == null) return;
        for (int i = buttons.Count - 1; i >= 0; i--)
        {
            if (!buttons[i].Entity.ActiveInHierarchy) continue;
            panel.Default = buttons[i];
            // The navigator chose before the missions were unlocked, this first time.
            if (panel.HasKeys) FocusNavigator.SetFocus(buttons[i]);
            return;
        }
    }
}

/// <summary>A drawn likeness that follows the colour set its fighter wears, on the screen where the set is chosen and after.</summary>
public sealed class WornLikeness : Behaviour
{
    public bool rivizi;
    int shown = -1;

    protected override void OnEnabled() => shown = -1;

    protected override void OnFrame()
    {
        int set = ColourSets.Worn(rivizi);
        if (set == shown) return;
        shown = set;
        var s = FighterFigures.InSet(rivizi, set);
        Paint("Glow", s.Accent?.WithAlpha(0.18f) ?? Theme.Shadow);
        foreach (var (part, colour) in new[] { ("LegL", s.Trousers), ("LegR", s.Trousers), ("ShoeL", s.Shoes), ("ShoeR", s.Shoes), ("ArmL", s.Top), ("ArmR", s.Top), ("Torso", s.Top), ("Belt", s.Belt) })
            Paint(part, colour);
        if (s.Accent is Color accent)
        {
            Paint("Stripe", accent);
            Paint("Band", accent);
        }
    }

    void Paint(string part, Color colour)
    {
        var image = Entity.FindChild(part)?.GetComponent<Image>();
        if (image != null) image.Color = colour;
    }
}
