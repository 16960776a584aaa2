/*
 * Plays panel entrances as timed routines: each step moves a tween in or switches an entity on,
 * and a wait sets the gap to the next. The achievement, level-complete and objective panels start
 * their routine whenever they are enabled, and a style number picks the steps; a number without a
 * branch plays nothing. The exit dialog waits for an outside call instead. Steps go through null
 * checks, many of them in Tweens, so a panel may lack a part without shifting the timing of the
 * rest.
 */
using System.Collections;
using System.Numerics;

namespace Veldris.Game.Interface;

/// <summary>Small helpers of the panel sequencers: a missing element makes its step do nothing.</summary>
static class Tweens
{
    public static void In(PanelTween? t, TweenScope scope) => t?.MoveIn(scope);
    public static void Out(PanelTween? t, TweenScope scope) => t?.MoveOut(scope);
    /// <summary>
    /// Gives null for a missing list or an index past its end, and the caller's step is then
    /// skipped: with one button, At(buttons, 1) is null. The index must not be negative.
    /// </summary>
    public static PanelTween? At(PanelTween?[]? list, int i) => list != null && i < list.Length ? list[i] : null;
    public static Entity? At(Entity?[]? list, int i) => list != null && i < list.Length ? list[i] : null;

    /// <summary>
    /// Only sets where the entrance comes from and starts no movement, so callers do this before
    /// the matching In.
    /// </summary>
    public static void StartFromEdge(PanelTween? t, ScreenEdge edge)
    {
        if (t == null) return;
        var move = t.Entrance.Move;
        move.Enabled = true;
        move.Kind = MoveKind.ScreenEdge;
        move.Edge = edge;
    }
}

/// <summary>The exit dialog: its parts come in one after another; Reset sends them all out at once.</summary>
public sealed class ExitUIAnimation : Behaviour
{
    public PanelTween?[] buttons = Array.Empty<PanelTween?>();
    public PanelTween? bg;
    public PanelTween? topgames;
    public PanelTween? title;
    public PanelTween? image;

    /// <summary>Shows the dialog's parts in order; started by the scene (the menu's quit button).</summary>
    public IEnumerator callExitUi()
    {
        // Counted from the start, the background comes at 0.2 s, the title at 0.4, image and
        // topgames at 0.5 and both buttons at 0.63.
        yield return new WaitSeconds(0.2f);
        Tweens.In(bg, TweenScope.SelfAndChildren);
        yield return new WaitSeconds(0.2f);
        Tweens.In(title, TweenScope.Self);
        yield return new WaitSeconds(0.1f);
        Tweens.In(image, TweenScope.SelfAndChildren);
        Tweens.In(topgames, TweenScope.SelfAndChildren);
        yield return new WaitSeconds(0.13f);
        Tweens.In(Tweens.At(buttons, 0), TweenScope.Self);
        Tweens.In(Tweens.At(buttons, 1), TweenScope.Self);
    }

    /// <summary>
    /// Sends each part out with the same scope it came in with; a part added to callExitUi needs
    /// its matching line here.
    /// </summary>
    public void Reset()
    {
        Tweens.Out(bg, TweenScope.SelfAndChildren);
        Tweens.Out(title, TweenScope.Self);
        Tweens.Out(image, TweenScope.SelfAndChildren);
        Tweens.Out(topgames, TweenScope.SelfAndChildren);
        Tweens.Out(Tweens.At(buttons, 0), TweenScope.Self);
        Tweens.Out(Tweens.At(buttons, 1), TweenScope.Self);
    }
}

/// <summary>The achievement or gift panel: background, then the gift, then its effect, in one of two styles.</summary>
public sealed class AchievmentsHandlerAnimation : Behaviour
{
    public PanelTween? bg;
    public PanelTween? gift;
    public int anim_value;
    public Entity? effect;
    public Entity? ach_Panel;

    protected override void OnEnabled() => StartRoutine(CallAchievements());

    public IEnumerator CallAchievements()
    {
        // Style 1 brings the background at 0.4 s, the gift at 0.5 and the effect at 2.5.
        if (anim_value == 1)
        {
            yield return new WaitSeconds(0.4f);
            Tweens.In(bg, TweenScope.Self);
            yield return new WaitSeconds(0.1f);
            Tweens.In(gift, TweenScope.Self);
            yield return new WaitSeconds(2.0f);
            effect?.SetActive(true);
        }
        else if (anim_value == 2)
        {
            // Style 2 changes the gift's entrance before playing it: no rotation, and a scale
            // duration of 2. Background, gift and effect then follow at 0.4, 0.7 and 1.2 s.
            if (gift != null)
            {
                gift.Entrance.Rotation.Enabled = false;
                gift.Entrance.Scale.Duration = 2f;
            }
            Tweens.StartFromEdge(bg, ScreenEdge.Left);
            yield return new WaitSeconds(0.4f);
            Tweens.In(bg, TweenScope.Self);
            // Set ahead of the gift's In below, so its entrance starts with these values.
            if (gift != null)
            {
                gift.Entrance.Scale.Value = new Vector3(4, 4, 4);
                gift.Entrance.Scale.Ease = TweenEase.OutBack;
            }
            yield return new WaitSeconds(0.3f);
            Tweens.In(gift, TweenScope.Self);
            yield return new WaitSeconds(0.5f);
            effect?.SetActive(true);
        }
    }

    public void OnCrossClick() => ach_Panel?.SetActive(false);
}

/// <summary>The level-complete panel: panel and lines, the title, the four buttons, then two bursts.</summary>
public sealed class LevelCompleteUIAnimation : Behaviour
{
    public int animation_value;
    public PanelTween? LevelCompletePanel;
    public PanelTween? title;
    public Entity? Lvltitle;
    public Entity? LvlPanel;
    public PanelTween?[] btns = Array.Empty<PanelTween?>();
    public Entity?[] particles = Array.Empty<Entity?>();
    public PanelTween?[] lines = Array.Empty<PanelTween?>();

    protected override void OnEnabled() => StartRoutine(playBtnAnim());

    protected override void OnDisabled()
    {
        // Not itself: a panel that is its own LvlPanel would otherwise never play again once hidden.
        var other = LvlPanel?.GetComponent<LevelCompleteUIAnimation>();
        if (other != null && other != this) other.Enabled = false;
    }

    public IEnumerator playBtnAnim()
    {
        yield return new WaitSeconds(0.2f);
        // The style is read after the wait, so a value set within the first 0.2 s of showing still
        // counts.
        if (animation_value != 1) yield break;
        Tweens.In(LevelCompletePanel, TweenScope.Self);
        Tweens.In(Tweens.At(lines, 0), TweenScope.Self);
        Tweens.In(Tweens.At(lines, 1), TweenScope.Self);
        yield return new WaitSeconds(0.1f);
        Lvltitle?.SetActive(true);
        Tweens.In(title, TweenScope.Self);
        yield return new WaitSeconds(0.1f);
        // The buttons start together at 0.4 s. A shorter btns leaves the missing ones out, and a
        // fifth entry would not be moved in.
        for (int i = 0; i < 4; i++) Tweens.In(Tweens.At(btns, i), TweenScope.Self);
        // Puts the two bursts at 1.9 and 2.01 s, well after the buttons have started.
        yield return new WaitSeconds(1.5f);
        Tweens.At(particles, 0)?.SetActive(true);
        yield return new WaitSeconds(0.11f);
        Tweens.At(particles, 1)?.SetActive(true);
    }

    public void OnCrossClick() => LvlPanel?.SetActive(false);
}

/// <summary>The objective panel at the start of a level: background, then the goal's two lines, in one of two styles.</summary>
public sealed class ObjectiveAnimationHandler : Behaviour
{
    public PanelTween?[] text = Array.Empty<PanelTween?>();
    public Entity?[] desc = Array.Empty<Entity?>();
    public PanelTween? bg;
    public int AnimationCount;
    public Entity? obj_panel;

    protected override void OnEnabled() => StartRoutine(CallObjective());

    public IEnumerator CallObjective()
    {
        // Style 1 brings the background at 0.1 s, the first line at 0.6 and the second at 1.6.
        if (AnimationCount == 1)
        {
            yield return new WaitSeconds(0.1f);
            Tweens.In(bg, TweenScope.Self);
            yield return new WaitSeconds(0.5f);
            Tweens.In(Tweens.At(text, 0), TweenScope.Self);
            yield return new WaitSeconds(1.0f);
            Tweens.In(Tweens.At(text, 1), TweenScope.Self);
        }
        else if (AnimationCount == 2)
        {
            // Style 2 hides desc[0] before anything moves. The background follows at 0.5 s, the
            // first line at 1.0, and the second at 1.3 together with desc[1].
            Tweens.At(desc, 0)?.SetActive(false);
            Tweens.StartFromEdge(bg, ScreenEdge.TopLeft);
            yield return new WaitSeconds(0.5f);
            Tweens.In(bg, TweenScope.Self);
            Tweens.StartFromEdge(Tweens.At(text, 0), ScreenEdge.Top);
            yield return new WaitSeconds(0.5f);
            Tweens.In(Tweens.At(text, 0), TweenScope.Self);
            yield return new WaitSeconds(0.3f);
            Tweens.At(desc, 1)?.SetActive(true);
            Tweens.In(Tweens.At(text, 1), TweenScope.Self);
        }
    }

    public void OnCrossClick() => obj_panel?.SetActive(false);
}
