using Veldris.Engine;
using Veldris.Game;

namespace Veldris.Content;

/// <summary>The two playable fighters' templates: "Player1" is Rivizi, "Player2" Divuva.</summary>
public static class Fighters
{
    public static readonly Template Rivizi = new(GlobalGameData.RiviziTemplateName, () => Build("Player1", FighterFigures.Rivizi));
    public static readonly Template Divuva = new("Player2", () => Build("Player2", FighterFigures.Divuva));

    static Entity Build(string name, BodyStyle style)
    {
        var root = new Entity(name) { Tag = "Player", Layer = Layers.NameToLayer("Player") };
        var model = new Entity("Model", root);
        Body.Build(model, style);
        return root;
    }
}
