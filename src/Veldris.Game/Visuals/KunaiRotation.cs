namespace Veldris.Game.Visuals;

/// <summary>Spins its entity about its own axes, in degrees per second.</summary>
public sealed class KunaiRotation : Behaviour
{
    public float xSpeed;
    public float ySpeed;
    public float zSpeed;

    protected override void OnFrame() =>
        Transform.Rotate(new System.Numerics.Vector3(xSpeed * Time.Delta, ySpeed * Time.Delta, zSpeed * Time.Delta));
}
