/*
 * Checks the tutorial scene as it is laid out: that its references are filled in, and that its
 * roadblocks stop the hero short of the next target. The street runs towards smaller x, so walking
 * right lowers the hero's x and a roadblock holds while his x stays above its own. WalkRight
 * steers through the InputManager, and each walk starts where the last one ended.
 */
using System.Numerics;

// Not ".Scenes": that name would hide the engine's Scenes class.
namespace Veldris.Content.Tests;

public sealed class TutorialSceneTests : ContentTest
{
    /// <summary>
    /// Two ticks pass after the load before the tutorial is looked up and handed to the test.
    /// </summary>
    static Tutorial Open()
    {
        Scenes.Load(SceneNames.Tutorial);
        World.Tick(World.HeadlessStep);
        World.Tick(World.HeadlessStep);
        return World.FindFirst<Tutorial>()!;
    }

    [Fact]
    public void The_scene_wires_every_reference_of_the_tutorial()
    {
        var t = Open();
        Assert.NotNull(t.JoyStick);
        Assert.NotNull(t.HandPointer);
        Assert.NotNull(t.Player);
        Assert.NotNull(t.fader);
        Assert.NotNull(t.StartButton);
        Assert.NotNull(t.Crate);
        Assert.NotNull(t.Barrel);
        Assert.NotNull(t.Collider1);
        Assert.NotNull(t.Collider2);
        Assert.NotNull(t.Sparring);
        Assert.NotNull(t.FireMeter);
        Assert.Equal(16, t.TutorialImages.Length);
        Assert.Equal(6, t.Buttons.Length);
        Assert.All(t.Buttons, b => Assert.NotNull(b));
    }

    /// <summary>Walks the hero right along the street at a depth for a while, by the input as the stick gives it.</summary>
    static Vector3 WalkRight(float depth)
    {
        var input = World.FindFirst<InputManager>()!;
        var hero = World.FindWithTag("Player")!;
        // The walk lasts 600 ticks even if something blocks the hero, so the position returned is
        // where he was finally held.
        for (int i = 0; i < 600; i++)
        {
            // For a hero at z 0 and a depth of 2.5, dz is 2.5 and the stick's y is -1. Within 0.2
            // of the depth y becomes 0, so he does not swing back and forth across the line.
            float dz = depth - hero.Transform.Position.Z;
            // Stick y is up the screen, away from the camera: world -z.
            input.dir = new Vector2(1, MathF.Abs(dz) > 0.2f ? -MathF.Sign(dz) : 0);
            World.Tick(World.HeadlessStep);
        }
        input.dir = Vector2.Zero;
        return hero.Transform.Position;
    }

    [Theory]
    [InlineData(-2.5f)]
    [InlineData(0f)]
    [InlineData(2.5f)]
    public void Each_roadblock_keeps_the_hero_from_the_next_target_until_the_tutorial_takes_it_away(float depth)
    {
        var t = Open();
        var at = WalkRight(depth);
        Assert.True(at.X > TutorialStreet.Collider1X, $"past the first roadblock at {at}");
        Assert.True(Vector3.Distance(at, t.Barrel!.Transform.Position) > Tutorial.CloseDistance);

        // Does by hand what the tutorial does when the step is completed: the roadblock is
        // switched off and the finished target removed, so that only the next roadblock can stop
        // him.
        t.Collider1!.SetActive(false);
        World.Destroy(t.Crate);
        at = WalkRight(depth);
        Assert.True(at.X > TutorialStreet.Collider2X, $"past the second roadblock at {at}");
        float toKnife = Vector3.Distance(at, t.Weapon!.Transform.Position);
        Assert.True(toKnife > Tutorial.CloseDistance, $"{toKnife} from the knife");

        t.Collider2!.SetActive(false);
        World.Destroy(t.Barrel);
        World.Destroy(t.Sparring!.Entity);
        at = WalkRight(depth);
        // With both roadblocks gone he must get beyond the knife, which shows that the earlier
        // stops were due to them.
        Assert.True(at.X < TutorialStreet.KnifeX, $"the knife's end of the street is out of reach at {at}");
    }
}
