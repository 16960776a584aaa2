using Veldris.Content;

namespace Veldris.Bench;

/// <summary>
/// Frame cost of the tutorial scene, headless, at the crate step while its hand pulses: the step machine measuring the
/// distance to the crate every frame, the hand's fade, the typed panel done. It should allocate nothing.
/// </summary>
public sealed class TutorialBench : IBenchmark
{
    public string Name => "Tutorial: the crate step, the hand pulsing";

    public void Run(Harness harness)
    {
        GameWorld.Fresh(seed: 7, withContent: true);
        Scenes.Load(SceneNames.Tutorial);
        World.Tick(World.HeadlessStep);
        var tutorial = World.FindFirst<Tutorial>()!;
        tutorial.JoyStick!.TutorialValue = true;
        // Step 1 typed out and the hand going; the hero stands back from the crate.
        for (int i = 0; i < 300; i++) World.Tick(World.HeadlessStep);
        harness.Note($"  step {tutorial.Value}, hand active: {tutorial.HandPointer?.HandActive}, {tutorial.distance:0.0} from the crate");
        harness.Measure(Name + ", one frame", () => World.Tick(World.HeadlessStep), opsPerBatch: 300);
        World.Reset();
    }
}
