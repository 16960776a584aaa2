using System.Numerics;

namespace Veldris.Content;

/// <summary>The pause screen's move list: every move, and what to press for it with the device in use; BACK (Esc, pad B) closes it.</summary>
public static class MoveListPanel
{
    public const string Name = "MoveListPanel";
    const float RowHeight = 30f;

    /// <summary>Builds the panel, switched off, under the parent; <paramref name="closed"/> runs as it closes.</summary>
    public static MoveList Build(Ui parent, Action? closed)
    {
        var panel = parent.Child(Name);
        panel.Child("Dim").Image(Color.Hex("#0A0D15E0"), raycast: true);
        var group = panel.Group("Panel", Anchors.Center, Vector2.Zero, new Vector2(1040, 690));
        group.Child("Card").Image(Theme.DialogCard, ImageShapes.Rounded);
        group.Title("Moves", Anchors.Top, new Vector2(0, 8), 600);
        var list = panel.Add<MoveList>();
        list.Closed = closed;
        var moves = MoveList.Moves;
        list.how = new Text?[moves.Length];
        float top = 86;
        for (int i = 0; i < moves.Length; i++)
        {
            float y = top + i * RowHeight;
            if (i % 2 == 0) group.Child("Stripe" + i).At(Anchors.Top, new Vector2(0, y), new Vector2(980, RowHeight)).Image(Theme.Backing.WithAlpha(0.5f), ImageShapes.Rounded);
            group.Child("Move" + i).At(Anchors.TopLeft, new Vector2(40, y), new Vector2(230, RowHeight)).Label(moves[i].Name, 20, Theme.Accent, TextAlignment.MiddleLeft);
            list.how[i] = group.Child("How" + i).At(Anchors.TopLeft, new Vector2(270, y), new Vector2(740, RowHeight))
                .Label(moves[i].How, 19, Theme.Text, TextAlignment.MiddleLeft).Get<Text>();
        }
        var back = group.Button("Back", "BACK", Anchors.Bottom, new Vector2(0, -12), new Vector2(220, 56), fontSize: 26).OnClick(list.Close);
        panel.Keys(back: list.Close, first: back);
        panel.Entity.SetActive(false);
        return list;
    }
}
