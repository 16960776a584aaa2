namespace Veldris.Engine.Animation;

/// <summary>
/// Code attached to a state of a controller, told when an animator enters or leaves that state.
/// Added with AnimatorController.WithBehaviour: an instance is shared by every animator that plays the
/// controller (the animator comes as the argument), or made once per animator by a factory when the
/// behaviour keeps state of its own.
/// </summary>
public abstract class StateBehaviour
{
    /// <summary>After the animator entered the state (it is already the current state).</summary>
    protected internal virtual void OnStateEnter(Animator animator) { }
    /// <summary>Before the animator leaves the state (it is still the current state).</summary>
    protected internal virtual void OnStateExit(Animator animator) { }
}
