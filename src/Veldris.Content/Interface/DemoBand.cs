using System.Numerics;

namespace Veldris.Content;

/// <summary>
/// The band shown over the attract demo: "DEMO" across the screen below the heads-up display, with
/// the way back under it. It takes no pointer, so the controls the demo presses stay reachable.
/// </summary>
public static class DemoBand
{
    public const string Name = "DemoBand";
    public const string Caption = "DEMO";
    public const string Hint = "PRESS ANY KEY OR CLICK TO PLAY";

    public static readonly Template Template = new(Name, Build);

    static Entity Build()
    {
        var ui = Ui.Canvas(Name, sortOrder: 40);
        var band = ui.Child("Band").Image(Color.Hex("#0A0D15A8"));
        band.Rect.SetAnchors(Anchors.TopLeft, Anchors.TopRight);
        band.Rect.SetPivot(Anchors.Top);
        band.Rect.AnchoredPosition = new Vector2(0, 150);
        band.Rect.SizeDelta = new Vector2(0, 120);
        band.Child("EdgeTop").At(Anchors.Top, Vector2.Zero, new Vector2(4000, 4)).Image(Theme.Accent);
        band.Child("EdgeBottom").At(Anchors.Bottom, Vector2.Zero, new Vector2(4000, 4)).Image(Theme.Accent);
        var title = band.Child("Title").At(Anchors.Center, new Vector2(0, -14), new Vector2(700, 80)).Label(Caption, 72, Theme.Accent);
        band.Child("Hint").At(Anchors.Center, new Vector2(0, 36), new Vector2(900, 30)).Label(Hint, 22, Theme.Text);
        ui.Add<DemoBandPulse>().Title = title.Get<Text>();
        return ui.Entity;
    }
}

/// <summary>Pulses the band's title on real time, so that it stays alive when the demo's game is paused.</summary>
public sealed class DemoBandPulse : Behaviour
{
    public Text? Title;

    protected override void OnFrame()
    {
        if (Title != null) Title.Color = Theme.TitlePulse.Evaluate(PulsingText.Phase(Time.RealSinceStartup, 1.6f));
    }
}
