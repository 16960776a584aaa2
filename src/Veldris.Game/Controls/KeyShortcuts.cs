namespace Veldris.Game.Controls;

/// <summary>
/// Keyboard shortcuts of a menu (Enter, Escape): each key press calls its handler while the entity is
/// active. A menu opened by a key press this frame waits for the next press, so one key never
/// presses both the button that opened it and one of its own.
/// </summary>
public sealed class KeyShortcuts : Behaviour
{
    readonly List<(KeyCode Key, Action Handler)> bindings = new();
    int enabledFrame = -1;

    public void Bind(KeyCode key, Action handler) => bindings.Add((key, handler));

    protected override void OnEnabled() => enabledFrame = Time.FrameCount;

    protected override void OnFrame()
    {
        if (Time.FrameCount == enabledFrame) return;
        for (int i = 0; i < bindings.Count; i++)
            if (Input.GetKeyDown(bindings[i].Key)) bindings[i].Handler();
    }
}
