using System.Numerics;
using Veldris.Engine;
using Veldris.Game;

namespace Veldris.Content;

/// <summary>The save's notices over every scene: a line at the top centre, under the frame-rate label.</summary>
public static class SaveProblemBanner
{
    public const string Name = "SaveProblemNotice";

    public static readonly Template Template = new(Name, () =>
    {
        var ui = Ui.Canvas(Name, sortOrder: 45);
        var panel = ui.Child("Panel").At(Anchors.Top, new Vector2(0, 40), new Vector2(1180, 34)).Image(Theme.PanelSolid, ImageShapes.Rounded);
        var text = panel.Child("Text").Label("", 19, Theme.Bad);
        var notice = ui.Add<SaveProblemNotice>();
        notice.panel = panel.Entity;
        notice.text = text.Get<Text>();
        return ui.Entity;
    });
}
