namespace Veldris.Engine.Interface;

/// <summary>
/// Calls its click handlers, in the order they were added, when a pointer goes down and up on it. It
/// needs a raycast target (an image) on its entity or below it to be reachable by pointers.
/// </summary>
public sealed class Button : Component, IPointerClick
{
    readonly List<Action> handlers = new();
    Action[] snapshot = Array.Empty<Action>();
    bool invoking;

    /// <summary>A button that is not interactable ignores clicks (pointers still stop at it).</summary>
    public bool Interactable = true;

    public event Action Clicked
    {
        add
        {
            if (value != null) handlers.Add(value);
        }
        remove
        {
            int i = handlers.LastIndexOf(value);
            if (i >= 0) handlers.RemoveAt(i);
        }
    }

    public int ClickHandlerCount => handlers.Count;

    /// <summary>Clicks the button as a pointer would (menus answer keys and the game pad through it).</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled || handlers.Count == 0) return;
        // Handlers may add or remove handlers; the click goes to the list as it was when it began.
        int n = handlers.Count;
        Action[] list;
        if (invoking) list = handlers.ToArray();
        else
        {
            if (snapshot.Length < n) snapshot = new Action[Math.Max(n, snapshot.Length * 2)];
            handlers.CopyTo(snapshot);
            list = snapshot;
        }
        bool outer = !invoking;
        invoking = true;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var h = list[i];
                try { h(); }
                catch (Exception e) when (e is not StrictModeException) { World.Fail(e, this, "a click handler"); }
            }
        }
        finally
        {
            if (outer)
            {
                invoking = false;
                Array.Clear(snapshot, 0, n);
            }
        }
    }

    void IPointerClick.OnPointerClick(PointerEvent e) => Click();
}
