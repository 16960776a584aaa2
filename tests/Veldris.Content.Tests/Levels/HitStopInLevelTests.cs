using System.Numerics;

namespace Veldris.Content.Tests.Levels;

/// <summary>The hit-stop in a real level: a finisher on a thug, with and without the hold, and the pause screen opened during it.</summary>
public class HitStopInLevelTests : ContentTest
{
    /// <summary>Game time and frames from a finisher on the first thug of the first level until it stands up again.</summary>
    static (float Seconds, int Frames, bool PausedWithHoldLeft) StandUpAfterAFinisher(bool hitStop, bool pauseDuringHold)
    {
        GameWorld.Fresh(seed: 3, withContent: true);
        SavedPrefs.WriteInt(PrefKeys.Mission, 1);
        SavedPrefs.WriteInt(PrefKeys.Level, 1);
        GameOptions.SetHitStop(hitStop);
        Scenes.Load(SceneNames.Game);
        Tick(90);
        // Nobody strikes back: the thug's reactions alone decide the times.
        foreach (var e in EnemyManager.activeEnemies) e.GetComponent<EnemyAI>()!.attackInterval = 1000f;
        var hero = World.FindWithTag("Player")!;
        var thug = EnemyManager.activeEnemies[0].GetComponent<EnemyAI>()!;
        var finisher = hero.GetComponent<PlayerCombat>()!.PunchCombo[2];
        finisher.inflictor = hero;

        float struckAt = Time.Now;
        thug.Hit(finisher);
        int frames = 0;
        bool pausedWithHoldLeft = false;
        if (pauseDuringHold)
        {
            Tick(2);
            Press("PauseButton");
            pausedWithHoldLeft = UIManager.Find()!.IsShown(ScreenNames.Pause) && Time.Scale == 0 && HitStop.FramesLeft == 4;
            float pausedAt = Time.Now;
            Tick(60);
            pausedWithHoldLeft &= Time.Now == pausedAt && HitStop.FramesLeft == 4;
            Press("ResumeButton");
            frames = 66;
        }
        while (thug.enemyState != UNITSTATE.STANDUP && frames < 600)
        {
            Tick(1);
            frames++;
        }
        return (Time.Now - struckAt, frames, pausedWithHoldLeft);
    }

    /// <summary>A click as the mouse makes it: down on the element's centre for a frame, then up.</summary>
    static void Press(string element)
    {
        var at = World.Find(element)!.GetComponent<RectTransform>()!.ScreenRect.Center;
        Input.SetPointer(0, at, true);
        Tick(1);
        Input.SetPointer(0, at, false);
        Tick(1);
        Input.RemovePointer(0);
    }

    static void Tick(int frames)
    {
        for (int i = 0; i < frames; i++) World.Tick(1f / 60f);
    }

    [Fact]
    public void A_finisher_holds_eight_frames_the_thug_gets_up_at_the_same_game_time_and_a_pause_during_the_hold_keeps_the_rest()
    {
        var off = StandUpAfterAFinisher(hitStop: false, pauseDuringHold: false);
        var on = StandUpAfterAFinisher(hitStop: true, pauseDuringHold: false);
        var paused = StandUpAfterAFinisher(hitStop: true, pauseDuringHold: true);

        Assert.True(off.Frames < 600, "the thug never got up");
        Assert.Equal(off.Seconds, on.Seconds, 4);
        Assert.Equal(off.Frames + 8, on.Frames);
        Assert.True(paused.PausedWithHoldLeft, "the pause screen opened during the hold, froze the game and kept the hold's last four frames");
        Assert.Equal(off.Seconds, paused.Seconds, 4);
        // Sixty frames shown paused, and the two of the click on resume, which still run paused.
        Assert.Equal(on.Frames + 62, paused.Frames);
    }
}
