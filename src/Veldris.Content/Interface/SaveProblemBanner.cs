using System.Numerics;

namespace Veldris.Content;

/// <summary>The save's notices over every scene: two lines at the foot of the screen, between the stick and the buttons.</summary>
public static class SaveProblemBanner
{
    public const string Name = "SaveProblemNotice";

    public static readonly Template Template = new(Name, () =>
    {
        var ui = Ui.Canvas(Name, sortOrder: 45);
        var panel = ui.Child("Panel").At(Anchors.Bottom, new Vector2(0, -12), new Vector2(600, 62)).Image(Theme.PanelSolid, ImageShapes.Rounded);
        var text = panel.Child("Text").Fill(12, 4, 12, 4).Label("", 19, Theme.Bad);
        var notice = ui.Add<SaveProblemNotice>();
        notice.panel = panel.Entity;
        notice.text = text.Get<Text>();
        return ui.Entity;
    });
}
