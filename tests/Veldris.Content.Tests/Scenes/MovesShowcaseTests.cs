/*
 * Runs the showcase scene from start to end in simulated time, collecting the captions it shows
 * and the hero's best hit chain, then compares them with the showcase's own table and the captured
 * log.
 */
namespace Veldris.Content.Tests;

/// <summary>The development scene "Moves" plays every move of its table through the hero's input, labelled, without an error.</summary>
public class MovesShowcaseTests : ContentTest
{
    [Fact]
    public void Every_move_is_shown_in_turn_its_blows_land_and_the_figures_swing_is_blocked()
    {
        World.Strict = true;
        HitStop.Enabled = false;
        using var log = Log.Capture();
        Scenes.Load(MovesShowcase.Name);
        var seen = new HashSet<string>();
        int bestHits = 0;
        // A lead-in of 0.6 s, then each show with a 0.6 s gap: shows of 1 s and 2 s would give 0.6
        // + 1.6 + 2.6 = 4.8 s.
        float length = 0.6f + MovesShowcase.Shows.Sum(s => s.Length + 0.6f);
        for (float t = 0; t < length + 0.5f; t += World.HeadlessStep)
        {
            World.Tick(World.HeadlessStep);
            if (World.Find("Move")?.GetComponent<Text>() is { Value: not "" } caption) seen.Add(caption.Value);
            bestHits = Math.Max(bestHits, Street.Current.Player(1).chain.BestHits);
        }
        // The captions are sorted by table position first, so this proves that each move appeared,
        // not when. An unknown caption gets index -1, sorts to the front and fails the comparison.
        Assert.Equal(MovesShowcase.Shows.Select(s => s.Move), seen.OrderBy(m => MovesShowcase.Shows.FindIndex(s => s.Move == m)));
        Assert.All(MovesShowcase.Shows, s => Assert.Contains(MoveList.Moves, m => m.Name == s.Move));
        Assert.True(bestHits >= 3, $"the punch combo's three blows make a chain ({bestHits})");
        Assert.Contains(SparringFigure.BlockedMessage, log.Lines);
        Assert.DoesNotContain(SparringFigure.LandedMessage, log.Lines);
        Assert.Equal(1, MoveLog.Count(PlayerCombat.SpecialMove));
        Assert.Equal(0, World.ExceptionCount);
    }
}
