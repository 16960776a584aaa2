using System.Collections;
using System.Numerics;

namespace Veldris.Game.Interface;

/// <summary>
/// A help panel that stays a while, then slides up by its own height and may remove itself; it goes at
/// once while the player plays on the touch controls with a pointer, for whom it names no keys.
/// </summary>
public sealed class UIHelpText : Behaviour
{
    public float MenuDisplayTime = 7f;
    public float LerpTime = 2f;
    public InputManager? inputmanager;
    public bool DestroyOnFinish;

    protected override void OnFirstRun()
    {
        inputmanager = World.FindFirst<InputManager>();
        StartRoutine(HideMenu(MenuDisplayTime));
    }

    protected override void OnFrame()
    {
        if (inputmanager != null && inputmanager.TouchInputInUse) World.Destroy(Entity);
    }

    public IEnumerator HideMenu(float delay)
    {
        yield return new WaitSeconds(delay);
        var rect = Entity.GetComponent<RectTransform>();
        if (rect == null) yield break;
        Vector2 start = rect.AnchoredPosition;
        // The canvas's y grows downwards: up by the height is less y.
        Vector2 end = start - new Vector2(0, rect.Size.Y);
        float s = 0;
        while (s < 1)
        {
            rect.AnchoredPosition = Vector2.Lerp(start, end, MathUtilities.CoSinLerp(0, 1, s));
            s += LerpTime > 0 ? Time.Delta / LerpTime : 1f;
            yield return null;
        }
        if (DestroyOnFinish) World.Destroy(Entity);
    }
}
