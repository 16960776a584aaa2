namespace Veldris.Game.Visuals;

/// <summary>Spins its entity by 1.25 degrees about its own z axis every frame.</summary>
public sealed class RotateRotor : Behaviour
{
    protected override void OnFrame() => Transform.Rotate(new System.Numerics.Vector3(0, 0, 1.25f));
}
