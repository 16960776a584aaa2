using System.Numerics;
using Veldris.Engine;
using Veldris.Game;
using Veldris.Content.Sound;

namespace Veldris.Content;

/// <summary>
/// Build position 1. The guided tutorial level arrives with a later update; until then this scene
/// shows the controls and its start button finishes the tutorial as the real one does.
/// </summary>
public static class TutorialScene
{
    public static void Build()
    {
        Backdrop.Camera(new Vector3(0, 2.2f, 7), new Vector3(0, -0.15f, -1), Color.Hex("#1B2233"));
        Backdrop.Street(-20, 20);
        FighterFigures.Pose(new Vector3(0, 0, -1), FighterFigures.Rivizi, 180);
        var audio = World.Instantiate(GameSounds.PlayerTemplate);

        var ui = Ui.Canvas("TutorialUI");
        var card = ui.Group("Card", Anchors.Center, Vector2.Zero, new Vector2(760, 480));
        card.Child("Back").Image(Theme.PanelSolid, ImageShapes.Rounded);
        card.Title("How to Fight", Anchors.Top, new Vector2(0, 26), 700);
        card.Child("Controls").At(Anchors.Top, new Vector2(0, 120), new Vector2(680, 220)).Label(
            "Move: arrows or WASD    Jump: Space\nPunch: J or Z    Kick: K or X\nBlock: hold L or C    Fire: U or V    Special: I or B\n\nThe guided tutorial comes with a later update.",
            26, Theme.Text);
        var tutorial = ui.Add<TutorialStart>();
        var start = card.Button("Start", "START", Anchors.Bottom, new Vector2(0, -36), new Vector2(260, 72));
        var flicker = start.Add<ButtonFlicker>();
        flicker.buttonText = start.Caption;
        start.OnClick(() => tutorial.MainMenu(flicker));
        ui.Keys(first: start);
    }
}
