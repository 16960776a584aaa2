namespace Veldris.Content.Tests.Interface;

/// <summary>
/// The on-screen controls read on every floor: each button's caption stands out of its face, and the
/// face out of the street behind it, shown and stepped back for the keys, on the palest and the
/// darkest floor and on every street's own.
/// </summary>
public class ControlsContrastTests : ContentTest
{
    static readonly string[] Buttons =
    {
        ControlNames.PunchButton, ControlNames.KickButton, ControlNames.JumpButton,
        ControlNames.DefendButton, ControlNames.FireButton, ControlNames.SpecialButton,
    };

    /// <summary>The floors behind the controls: the market's flagstones in the midday sun, a night street's asphalt, and every street's road and pavement.</summary>
    static IEnumerable<Color> Floors() =>
        new[] { Color.Hex("#F4EAD0"), Color.Hex("#101216") }
            .Concat(Enumerable.Range(1, 5).SelectMany(m => new[] { StreetLooks.OfMission(m).Road, StreetLooks.OfMission(m).Pavement }));

    static Color Over(Color under, Color c, float alpha)
    {
        float a = c.A * alpha;
        return new Color(under.R + (c.R - under.R) * a, under.G + (c.G - under.G) * a, under.B + (c.B - under.B) * a);
    }

    static double Luminance(Color c)
    {
        static double L(float v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * L(c.R) + 0.7152 * L(c.G) + 0.0722 * L(c.B);
    }

    /// <summary>Contrast ratio of two colours (1 for the same, 21 for black on white). The faint controls of old had 1.02 to 1.15 here.</summary>
    static double Contrast(Color a, Color b)
    {
        double x = Luminance(a), y = Luminance(b);
        return (Math.Max(x, y) + 0.05) / (Math.Min(x, y) + 0.05);
    }

    [Fact]
    public void Every_button_reads_on_every_floor_shown_and_stepped_back()
    {
        var ui = LevelUi.Build();
        var step = ui.FindChild(ScreenNames.TouchScreenControls)!.GetComponent<StepBackForKeys>()!;
        var weak = new List<string>();
        foreach (var name in Buttons)
        {
            var button = ui.FindChild(name)!;
            var back = button.GetComponent<Image>()!.Color;
            var face = button.FindChild("Face")!.GetComponent<Image>()!.Color;
            var rim = button.FindChild("Rim")!.GetComponent<Image>()!.Color;
            var caption = button.FindChild("Caption")!.GetComponent<Text>()!.Color;
            foreach (var (mode, alpha, least) in new[] { ("shown", step.shownAlpha, 2.5), ("stepped back", step.keysAlpha, 1.7) })
                foreach (var floor in Floors())
                {
                    var backed = Over(floor, back, alpha);
                    var onFace = Over(backed, face, alpha);
                    var text = Over(onFace, caption, alpha);
                    if (Contrast(text, onFace) < least) weak.Add($"{name} {mode} on {floor}: caption {Contrast(text, onFace):F2}");
                    // The button's edge: its face or its rim stands out of the floor.
                    double edge = Math.Max(Contrast(onFace, floor), Contrast(Over(backed, rim, alpha), floor));
                    if (edge < 1.3) weak.Add($"{name} {mode} on {floor}: edge {edge:F2}");
                }
        }
        Assert.True(weak.Count == 0, string.Join("\n", weak));
    }
}
