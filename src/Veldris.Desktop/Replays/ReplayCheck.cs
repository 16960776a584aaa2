/*
 * Prints what a replay claims beside what playing it headless reached, and turns the comparison
 * into an exit code. ExitOk comes back only when SameAs finds the two results equal; a run that
 * reached nothing fails before the speed line, having no step count to work from.
 */
namespace Veldris.Desktop.Replays;

/// <summary>The verdict of a replay played headless: the result it reached beside the one it claims.</summary>
public static class ReplayCheck
{
    public static int Report(Replay replay, ReplayResult? reached, TimeSpan took, TextWriter stdout)
    {
        stdout.WriteLine($"Replay: mission {replay.Mission}, level {replay.Level}, {replay.Mode}, {Difficulty.Of(replay.Difficulty).Name}, " +
            $"{replay.Players} player{(replay.Players > 1 ? "s" : "")}, recorded {replay.RecordedAt.ToLocalTime():yyyy-MM-dd HH:mm}.");
        stdout.WriteLine($"Claimed: {replay.Claim}");
        if (reached == null)
        {
            stdout.WriteLine("Reached: nothing (the run stopped before the replay's level ended).");
            return Program.ExitFailure;
        }
        stdout.WriteLine($"Reached: {reached}");
        double game = reached.Steps * StepClock.Step;
        // Game seconds over real seconds: 60 s of play run in 2 s prints 30×. A duration of zero
        // prints 0 instead of dividing by it.
        stdout.WriteLine($"Played in {took.TotalSeconds:0.00} s: {(took.TotalSeconds > 0 ? game / took.TotalSeconds : 0):0}× the game's time.");
        bool same = reached.SameAs(replay.Claim);
        stdout.WriteLine(same ? "The replay verifies." : "The replay does not verify: the result differs from its claim.");
        stdout.Flush();
        return same ? Program.ExitOk : Program.ExitFailure;
    }
}
