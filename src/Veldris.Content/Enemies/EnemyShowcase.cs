using System.Numerics;

namespace Veldris.Content;

/// <summary>Each enemy kind's figure with its animator, playing its clips in turn (development scene).</summary>
public static class EnemyShowcase
{
    /// <summary>The kinds in a row along -x from the first position, each going through its clips.</summary>
    public static void Build(IReadOnlyList<EnemyKinds.Kind> kinds, Vector3 from, float spacing, float yawDegrees)
    {
        for (int i = 0; i < kinds.Count; i++)
        {
            var kind = kinds[i];
            var root = new Entity(kind.Name + " Showcase");
            root.Transform.LocalPosition = from + new Vector3(-spacing * i, 0, 0);
            root.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * VectorMath.Deg2Rad);
            var model = EnemyKinds.Model(root, kind);
            var cycle = model.AddComponent<ClipCycle>();
            cycle.Steps = Steps(kind);
            cycle.Offset = i * 0.4f;
        }
    }

    /// <summary>What the figure plays: walking both ways, every attack and skill, the reactions, a knock-down and a ground hit.</summary>
    static ClipCycle.Step[] Steps(EnemyKinds.Kind kind)
    {
        var steps = new List<ClipCycle.Step>
        {
            new(null, 1.5f, 2f), new(null, 1.5f, -1.5f), new(null, 0.6f, 0f),
        };
        foreach (var m in kind.MoveList) steps.Add(new(m.Trigger, 1.1f * kind.Tempo, 0f));
        // A skill's states in their order (a wind-up, the run, the stop), each held a little past its length.
        foreach (var c in kind.ClipList) steps.Add(new(c.Trigger, c.Clip.Length + (c.Held ? 0.5f : 0.3f), 0f));
        steps.Add(new(AnimatorParams.Hit1, 0.7f, 0f));
        steps.Add(new(AnimatorParams.Hit2, 0.7f, 0f));
        steps.Add(new(AnimatorParams.Defend, 0.8f, 0f));
        steps.Add(new(AnimatorParams.KnockDownUp, 0.35f, 0f));
        steps.Add(new(AnimatorParams.KnockDownDown, 0.35f, 0f));
        steps.Add(new(AnimatorParams.KnockDownEnd, 0.8f, 0f));
        steps.Add(new(AnimatorParams.GroundHit, 0.8f, 0f));
        steps.Add(new(AnimatorParams.StandUp, 1.4f * kind.Tempo, 0f));
        return steps.ToArray();
    }
}

/// <summary>Fires an animator's triggers in a loop, each held for its time, with the walk speed it asks for.</summary>
public sealed class ClipCycle : Behaviour
{
    public readonly record struct Step(string? Trigger, float Seconds, float MovementSpeed);

    public Step[] Steps = Array.Empty<Step>();
    public float Offset;

    Animator? animator;
    int index = -1;
    float next;

    protected override void OnFirstRun()
    {
        animator = Entity.GetComponent<Animator>();
        next = Time.Now + Offset;
    }

    protected override void OnFrame()
    {
        if (animator == null || Steps.Length == 0 || Time.Now < next) return;
        index = (index + 1) % Steps.Length;
        var step = Steps[index];
        animator.SetFloat(AnimatorParams.MovementSpeed, step.MovementSpeed);
        if (step.Trigger != null) animator.SetTrigger(step.Trigger);
        next = Time.Now + step.Seconds;
    }
}
