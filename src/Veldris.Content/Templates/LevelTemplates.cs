using System.Numerics;
using Veldris.Engine;
using Veldris.Game;

namespace Veldris.Content;

/// <summary>The helpers a level creates when its scene lacks them: "InputManager", "UI", "GameCamera".</summary>
public static class LevelTemplates
{
    public static readonly Template InputManager = new("InputManager", () =>
    {
        var e = new Entity("InputManager");
        e.AddComponent<Veldris.Game.InputManager>();
        return e;
    });

    public static readonly Template UI = new("UI", LevelUi.Build);

    public static readonly Template GameCamera = new("GameCamera", () =>
    {
        var rig = new Entity("GameCamera");
        var follow = rig.AddComponent<CameraFollow>();
        follow.distanceToTarget = 8f;
        follow.heightOffset = -3f;
        follow.viewAngle = -28f;
        follow.MinLeft = 1000f;
        follow.MaxRight = -1000f;
        var cam = new Entity("Main Camera", rig) { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.Background = Color.Hex("#1B2233");
        cam.AddComponent<AudioListener>();
        cam.AddComponent<CamShake>();
        cam.AddComponent<CamSlowMotionDelay>();
        return rig;
    });
}

/// <summary>The level interface: screens, controls, bars and the overlay fader.</summary>
public static class LevelUi
{
    public static Entity Build()
    {
        var ui = Ui.Canvas("UI");
        var manager = ui.Add<UIManager>();
        var controls = ui.Child(ScreenNames.TouchScreenControls);
        manager.UIMenus.Add(new UI_Screen(ScreenNames.TouchScreenControls, controls.Entity));
        foreach (var name in new[] { ScreenNames.WaveComplete, ScreenNames.LevelComplete, ScreenNames.GameOver, ScreenNames.Pause })
        {
            var panel = ui.Child(name);
            panel.Child("Title").At(Anchors.Center, Vector2.Zero, new Vector2(800, 100)).Label(name.ToUpperInvariant(), 64, Theme.Accent);
            manager.UIMenus.Add(new UI_Screen(name, panel.Entity));
        }
        var fader = ui.Child("Fader").Image(Color.Hex("#000000FF"));
        fader.Get<Image>().Enabled = false;
        manager.UI_fader = fader.Add<UIFader>();
        manager.UI_fader.img = fader.Get<Image>();
        return ui.Entity;
    }
}
