/*
 * Checks the engine's small helpers: seeded random numbers, curves and gradients, transform maths
 * and vector rotation. Most expectations are plain values that can be worked out by hand. The
 * class has no engine test base, so the tests that create entities call World.Reset themselves at
 * the end, to leave none behind for later tests.
 */
using System.Numerics;

namespace Veldris.Engine.Tests.Core;

public class HelperTests
{
    [Fact]
    public void GameRandom_repeats_for_a_seed_and_keeps_its_bounds()
    {
        GameRandom.Seed(42);
        var first = Enumerable.Range(0, 20).Select(_ => GameRandom.Range(0, 100)).ToArray();
        // Seeding again restarts the sequence, so the same twenty draws must come out.
        GameRandom.Seed(42);
        Assert.Equal(first, Enumerable.Range(0, 20).Select(_ => GameRandom.Range(0, 100)).ToArray());

        var ints = Enumerable.Range(0, 10000).Select(_ => GameRandom.Range(1, 3)).ToHashSet();
        // The upper bound of an integer range is exclusive: Range(1, 3) gives 1 or 2. Equal bounds
        // leave no room for that, and Range(5, 5) returns 5.
        Assert.Equal(new HashSet<int> { 1, 2 }, ints);
        Assert.Equal(5, GameRandom.Range(5, 5));
        Assert.All(Enumerable.Range(0, 10000).Select(_ => GameRandom.Range(0.8f, 1.2f)), v => Assert.InRange(v, 0.8f, 1.2f));
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    public void A_linear_curve_interpolates_and_holds_its_ends(float t, float expected) =>
        Assert.Equal(expected, Curve.Linear(0, 0, 1, 1).Evaluate(t), 4);

    [Fact]
    public void A_curve_passes_through_its_keys_and_a_gradient_blends_colours()
    {
        var shake = new Curve(new Keyframe(0, 0), new Keyframe(0.1f, 1), new Keyframe(0.3f, -0.5f), new Keyframe(0.5f, 0));
        Assert.Equal(1f, shake.Evaluate(0.1f), 4);
        Assert.Equal(-0.5f, shake.Evaluate(0.3f), 4);

        var g = Gradient.Between(Color.Black, Color.White);
        Assert.Equal(0.25f, g.Evaluate(0.25f).R, 4);
        // A time past the end holds the last colour instead of extrapolating.
        Assert.Equal(Color.White, g.Evaluate(3f));
    }

    [Fact]
    public void LookAlong_turns_forward_onto_the_direction_and_a_half_turn_puts_plus_x_on_the_left()
    {
        var e = new Entity("t");
        e.Transform.LookAlong(-Vector3.UnitZ);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, e.Transform.Forward) < 1e-4f);
        Assert.True(Vector3.Distance(-Vector3.UnitX, e.Transform.Right) < 1e-4f);
        Assert.Equal(180f, e.Transform.EulerAngles.Y, 2);
        World.Reset();
    }

    [Fact]
    public void World_positions_follow_the_parent_chain()
    {
        var p = new Entity("p");
        p.Transform.Position = new Vector3(10, 0, 0);
        p.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var c = new Entity("c", p);
        c.Transform.LocalPosition = new Vector3(0, 0, 1);
        // The parent's quarter turn about Y carries the child's local +Z onto world +X, so (0, 0,
        // 1) lands at (10, 0, 0) + (1, 0, 0).
        Assert.True(Vector3.Distance(new Vector3(11, 0, 0), c.Transform.Position) < 1e-4f);
        c.Transform.Position = new Vector3(10, 5, 0);
        Assert.True(Vector3.Distance(new Vector3(0, 5, 0), c.Transform.LocalPosition) < 1e-4f);
        World.Reset();
    }

    [Fact]
    public void RotateTowards_turns_an_opposite_horizontal_vector_about_up_and_keeps_it_level()
    {
        var v = new Vector3(0, 0, -1);
        for (int i = 0; i < 5; i++)
        {
            // Opposite vectors have a zero cross product and so give no turning axis; the level
            // checks require a turn about up. At 45 degrees a step the half turn is done after
            // four, and the fifth must stay exactly on the target.
            v = VectorMath.RotateTowards(v, Vector3.UnitZ, MathF.PI / 4, 0);
            Assert.Equal(0f, v.Y, 5);
            Assert.Equal(1f, v.Length(), 4);
        }
        Assert.Equal(Vector3.UnitZ, v);
    }
}
