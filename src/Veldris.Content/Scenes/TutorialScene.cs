using System.Numerics;

namespace Veldris.Content;

/// <summary>
/// Build position 1, the first launch's guided tutorial: the tutorial's street with the level's
/// interface, the instruction panels on a canvas under it, and the step machine wired to both. Opened again
/// from the options screen it is the same tutorial, ending with a way back to the menu.
/// </summary>
public static class TutorialScene
{
    /// <summary>The on-screen buttons the steps ask for, in the order of the tutorial's buttons.</summary>
    public static readonly string[] ButtonNames =
        { ControlNames.PunchButton, ControlNames.KickButton, ControlNames.JumpButton, ControlNames.DefendButton, ControlNames.FireButton, ControlNames.SpecialButton };

    public static void Build()
    {
        var start = new Entity("LevelInit").AddComponent<LevelInit>();
        start.createAudioPlayer = true;
        start.createGameCamera = true;
        start.playMusic = true;
        start.showMenuAtStart = ScreenNames.TouchScreenControls;
        // Made here rather than by the level start: the stick finds the input when the interface starts.
        World.Instantiate(LevelTemplates.InputManager);
        var ui = World.Instantiate(LevelTemplates.UI);
        new Entity("Sun").Transform.LookAlong(new Vector3(0.4f, -1f, -0.5f));
        var street = TutorialStreet.Build(new Entity("TutorialStreet"));

        var tutorial = new Entity("Tutorial").AddComponent<Tutorial>();
        tutorial.Crate = street.Crate;
        tutorial.Barrel = street.Barrel;
        tutorial.Collider1 = street.Collider1;
        tutorial.Collider2 = street.Collider2;
        tutorial.Weapon = street.Knife;
        tutorial.Sparring = street.Sparring;
        tutorial.JoyStick = ui.GetComponentInChildren<UIJoystick>();
        tutorial.HandPointer = ui.FindChild(LevelHints.HandPointerName)?.GetComponent<HandPointer>();
        tutorial.fader = ui.GetComponent<UIManager>()?.UI_fader;
        // The steps teach the keys one by one: the level's help line would only repeat them.
        ui.FindChild(LevelHints.HelpTextName)?.SetActive(false);

        var controls = ui.FindChild(ScreenNames.TouchScreenControls)!;
        tutorial.FireMeter = controls.FindChild(ControlNames.FireButton)?.GetComponentInChildren<ZorvanFilledImage>();
        tutorial.Buttons = new Entity?[ButtonNames.Length];
        for (int i = 0; i < ButtonNames.Length; i++)
        {
            var button = controls.FindChild(ButtonNames[i]);
            button?.SetActive(false);
            tutorial.Buttons[i] = button;
        }
        // The lesson teaches the basic buttons; the back attack's waits for the streets.
        controls.FindChild(ControlNames.BackAttackButton)?.SetActive(false);

        // Under the level's interface, so the pause screen and the fader cover the panels.
        var canvas = Ui.Canvas("TutorialUI", sortOrder: -1);
        // A replay from the options screen ends back in the menu, and says so.
        tutorial.TutorialImages = TutorialPanels.Build(canvas, Tutorial.Replaying);
        for (int i = 1; i < tutorial.TutorialImages.Length; i++) tutorial.TutorialImages[i]!.SetActive(false);
        tutorial.StartButton = TutorialPanels.StartButton(canvas, tutorial);
    }
}
