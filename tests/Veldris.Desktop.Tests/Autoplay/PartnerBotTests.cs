/*
 * Loads the game scene with two heroes and steps it until the level-complete screen shows or 20000
 * frames have passed. Each pass lets the bot choose its input, hands its keys to the desktop input
 * and the virtual fingers, ticks the world, then samples the heroes' positions and the enemies'
 * targets. The totals are judged only after the loop, so they cover the whole run.
 */
using Veldris.Desktop.Autoplay;
using Veldris.Desktop.Controls;

namespace Veldris.Desktop.Tests.Autoplay;

/// <summary>A game of two on the first street, the bot at both heroes: player 1 on the keys, player 2 through his own input.</summary>
public sealed class PartnerBotTests : IDisposable
{
    public PartnerBotTests()
    {
        Log.ToStandardError = false;
        Veldris.Content.GameWorld.Fresh(seed: 1, withContent: true);
        World.Strict = true;
    }

    public void Dispose() => World.Reset();

    [Fact]
    public void Two_bots_each_with_his_own_hero_win_the_first_street_together_and_the_enemies_go_for_both()
    {
        foreach (var (k, v) in new[] { ("FirstTime", 2), ("Tutorial", 1), ("Mission", 1), ("Level", 1), ("UnlockedMission", 1) }) SavedPrefs.WriteInt(k, v);
        GlobalGameData.Player1Template = Veldris.Content.Fighters.Rivizi;
        GlobalGameData.PlayerCount = 2;
        var bot = new DemoBot(1, 2);
        var fingers = new VirtualFingers(ControlTable.Defaults);
        Scenes.Load(SceneNames.Game);
        Street? street = null;
        float travelled1 = 0, travelled2 = 0, widest = 0;
        System.Numerics.Vector3 last1 = default, last2 = default;
        bool onHero1 = false, onHero2 = false;
        int frame;
        // A win shown by the tick of frame 500 leaves frame at 501; running out leaves 20001,
        // which the first assertion rejects.
        for (frame = 1; frame <= 20000 && UIManager.Find()?.IsShown(ScreenNames.LevelComplete) != true; frame++)
        {
            bot.Drive();
            DesktopInput.Apply(bot.Keys);
            fingers.Update(bot.Keys);
            World.Tick(World.HeadlessStep);
            street = Street.Current;
            // A frame with either hero missing is skipped whole, so last1 and last2 keep older
            // positions and the next distance spans the gap.
            if (street.HeroOf(1) is not { } h1 || street.HeroOf(2) is not { } h2) continue;
            var p1 = h1.Transform.Position;
            var p2 = h2.Transform.Position;
            // Frames 1 and 2 add no distance, which keeps the jump from the zero default out of
            // the totals when both heroes stand by frame 2.
            if (frame > 2)
            {
                travelled1 += System.Numerics.Vector3.Distance(p1, last1);
                travelled2 += System.Numerics.Vector3.Distance(p2, last2);
            }
            last1 = p1;
            last2 = p2;
            widest = MathF.Max(widest, System.Numerics.Vector3.Distance(p1, p2));
            foreach (var e in street.enemyList)
                if (e.GetComponent<EnemyAI>() is { enableAI: true, enemyTactic: ENEMYTACTIC.ENGAGE } ai)
                {
                    // Latches: one frame with an engaged enemy targeting this hero is enough for
                    // the whole run.
                    onHero1 |= ai.target == h1;
                    onHero2 |= ai.target == h2;
                }
        }

        Assert.True(frame <= 20000, "the first street was not won within 20000 frames");
        Assert.True(travelled1 > 30 && travelled2 > 30, $"hero 1 walked {travelled1:0}, hero 2 {travelled2:0}");
        Assert.True(widest > 2, $"the heroes were never more than {widest:0.0} apart");
        Assert.True(onHero1 && onHero2, $"enemies engaged hero 1: {onHero1}, hero 2: {onHero2}");
        Assert.True(street!.Player(1).kills > 0 && street.Player(2).kills > 0, $"knock-outs {street.KillsByPlayer()}");
        Assert.Equal(0, World.ExceptionCount);
    }
}
