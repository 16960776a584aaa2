namespace Veldris.Engine.Interface;

/// <summary>
/// A panel whose <see cref="Focusable"/>s the keys and the pad move between. Of the panels shown, the
/// one shown last has the keys (a dialog over a menu, the pause screen over the fight); when it closes,
/// the panel below gets them back with the focus where it left it. Focusables below a nested panel
/// belong to that panel.
/// </summary>
public sealed class FocusPanel : Component
{
    /// <summary>Where the focus goes when the panel opens; null takes the first in focus order.</summary>
    public Focusable? Default;

    /// <summary>What Escape (pad B) does: go back or close. Null clicks <see cref="BackButton"/>; with neither the key is left to others.</summary>
    public Action? Back;

    public Button? BackButton;

    /// <summary>Moving past the last element in a direction comes round to the first.</summary>
    public bool Wrap = true;

    /// <summary>Whether the panel keeps its last focus for the next time it has the keys.</summary>
    public bool RememberFocus = true;

    internal Focusable? LastFocused;
    internal double ShownAt;

    /// <summary>Whether this panel has the keys now.</summary>
    public bool HasKeys => FocusNavigator.ActivePanel == this;

    protected internal override void OnEnabled() => FocusNavigator.AddPanel(this);

    protected internal override void OnDisabled()
    {
        FocusNavigator.RemovePanel(this);
        if (!RememberFocus) LastFocused = null;
    }

    internal bool CanGoBack => Back != null || (BackButton != null && BackButton.IsActiveAndEnabled && BackButton.Interactable);

    internal void GoBack()
    {
        if (Back == null)
        {
            BackButton?.Click();
            return;
        }
        try { Back(); }
        catch (Exception e) when (e is not StrictModeException) { World.Fail(e, this, "Back"); }
    }
}
