namespace Veldris.Game.Interface;

/// <summary>The title pulse of the menu and result screens: a triangle wave 0 → 1 → 0 through a gradient, on game time.</summary>
public static class PulsingText
{
    public static void Apply(Text? text, Gradient? colors, float speed)
    {
        if (text == null || colors == null || !text.Entity.ActiveInHierarchy) return;
        text.Color = colors.Evaluate(Phase(Time.Now, speed));
    }

    public static float Phase(float time, float speed)
    {
        float m = (time * speed) % 2f;
        if (m < 0) m += 2f;
        return 1f - MathF.Abs(m - 1f);
    }
}
