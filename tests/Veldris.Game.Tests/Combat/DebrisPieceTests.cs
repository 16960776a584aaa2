/*
 * Follows one piece of debris through its life: thrown in its parent's frame, falling to the
 * ground, lying flat, then shrinking to nothing. Piece builds it with a spin, a rest height and a
 * lifetime, and the test steps frames and reads its transform.
 */
using System.Numerics;

namespace Veldris.Game.Tests.Combat;

public class DebrisPieceTests : GameTest
{
    static DebrisPiece Piece(Vector3 at, Vector3 velocity, Entity? parent = null)
    {
        var e = new Entity("Plank", parent);
        e.Transform.Position = at;
        var piece = e.AddComponent<DebrisPiece>();
        piece.Velocity = velocity;
        piece.Spin = new Vector3(300, 120, 200);
        piece.RestHeight = 0.05f;
        piece.LifeTime = 3f;
        return piece;
    }

    [Fact]
    public void A_piece_flies_off_in_its_debris_frame_lands_on_the_ground_below_lies_flat_and_shrinks_away()
    {
        var ground = new Entity("Ground") { Layer = GameLayers.Environment };
        ground.Transform.Position = new Vector3(0, -0.25f, 0);
        // Half the height above its centre at -0.25 puts the ground at 0, so the piece rests at
        // RestHeight, 0.05.
        ground.AddComponent<BoxCollider>().Size = new Vector3(40, 0.5f, 10);
        var debris = new Entity("Debris");
        debris.Transform.Position = new Vector3(0, 1, 0);
        debris.Transform.LookAlong(new Vector3(0, 0, -1));   // turned half round: its −x is the world's +x
        var piece = Piece(new Vector3(0, 1, 0), new Vector3(-3, 4, 0), debris);

        TickSeconds(0.2f);
        // At 3 units a second for 0.2 s it covers about 0.6 along the world's +x.
        Assert.True(piece.Transform.Position.X > 0.3f);
        Assert.True(TickUntil(() => piece.Resting, 240));
        Assert.Equal(0.05f, piece.Transform.Position.Y, 3);
        Assert.Equal(0f, piece.Transform.Up.X, 3);
        Assert.Equal(1f, piece.Transform.Up.Y, 3);
        var rest = piece.Transform.Position;
        Tick(10);
        Assert.Equal(rest, piece.Transform.Position);

        // The piece's LifeTime is 3 s, and part of it has already gone on the flight.
        TickSeconds(3f);
        Assert.Equal(Vector3.Zero, piece.Transform.LocalScale);
    }

    static bool TickUntil(Func<bool> condition, int frames)
    {
        // The condition is tested before each frame, so no frame runs if it already holds; the
        // final call covers the last frame.
        for (int i = 0; i < frames && !condition(); i++) Tick();
        return condition();
    }
}
