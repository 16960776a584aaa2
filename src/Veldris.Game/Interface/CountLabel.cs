namespace Veldris.Game.Interface;

/// <summary>Writes a number into a label only when it changes, so a label refreshed every frame allocates nothing.</summary>
public struct CountLabel
{
    int shown;
    bool written;
    Text? target;

    public void Show(Text? label, int value)
    {
        if (label == null) return;
        if (written && value == shown && label == target) return;
        label.Value = value.ToString();
        shown = value;
        target = label;
        written = true;
    }

    /// <summary>Writes the saved coin balance.</summary>
    public void ShowCoins(Text? label) => Show(label, SavedPrefs.ReadInt(PrefKeys.Coins));
}
