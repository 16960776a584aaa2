using Veldris.Engine;
using Veldris.Game;

// Not ".Scenes": that name would hide the engine's Scenes class.
namespace Veldris.Content.Tests;

public sealed class TutorialSceneTests : ContentTest
{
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
        Assert.Equal(11, t.TutorialImages.Length);
        Assert.All(t.Buttons, b => Assert.NotNull(b));
    }
}
