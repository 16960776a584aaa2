using Veldris.Engine;

namespace Veldris.Game;

/// <summary>Keyboard shortcuts of a menu (Enter, Escape): each key press calls its handler while the entity is active.</summary>
public sealed class KeyShortcuts : Behaviour
{
    readonly List<(KeyCode Key, Action Handler)> bindings = new();

    public void Bind(KeyCode key, Action handler) => bindings.Add((key, handler));

    protected override void OnFrame()
    {
        for (int i = 0; i < bindings.Count; i++)
            if (Input.GetKeyDown(bindings[i].Key)) bindings[i].Handler();
    }
}
