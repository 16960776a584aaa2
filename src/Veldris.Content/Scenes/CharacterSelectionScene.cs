using System.Numerics;
using Veldris.Content.Sound;

namespace Veldris.Content;

/// <summary>The character panel (portraits, continue, back) and the mission panel (five missions, loading screen).</summary>
public static class CharacterSelectionScene
{
    public static void Build()
    {
        Backdrop.Camera(new Vector3(0, 2.2f, 7), new Vector3(0, -0.15f, -1), Color.Hex("#1B2233"));
        Backdrop.Street(-20, 20);
        World.Instantiate(GameSounds.PlayerTemplate);
        var ui = Ui.Canvas("SelectionUI");
        var manager = ui.Add<UIManager>();
        var characters = ui.Child(ScreenNames.CharacterSelection);
        var missions = ui.Child(ScreenNames.MissionSelection);
        manager.UIMenus.Add(new UI_Screen(ScreenNames.CharacterSelection, characters.Entity));
        manager.UIMenus.Add(new UI_Screen(ScreenNames.MissionSelection, missions.Entity));
        // The input manager shows its controls screen; here it is empty, the stick lives on the character panel.
        manager.UIMenus.Add(new UI_Screen(ScreenNames.TouchScreenControls, ui.Child(ScreenNames.TouchScreenControls).Entity));
        SelectionPanels.BuildCharacters(characters);
        SelectionPanels.BuildMissions(missions);
        var fader = ui.Child("Fader").Image(Color.Hex("#000000FF"));
        // The fader sets the overlay's alpha; its group keeps it a dip, not a black-out, so a screen coming in stays in sight.
        fader.Rect.Alpha = Theme.FadeDepth;
        fader.Get<Image>().Enabled = false;
        manager.UI_fader = fader.Add<UIFader>();
        manager.UI_fader.img = fader.Get<Image>();
        // The panel opens before the input manager's first run, so a keyboard player starts with a selection.
        new Entity("ShowCharacters").AddComponent<ShowScreenAtStart>().screen = ScreenNames.CharacterSelection;
        new Entity("InputManager").AddComponent<Veldris.Game.Controls.InputManager>().UseKeyboardInput = true;
    }
}
