using System.Numerics;

namespace Veldris.Engine.Tests.Sound;

public class PlacementTests : SoundTest
{
    [Theory]
    [InlineData(1f, 2f, 1f)]          // inside MinDistance: full volume
    [InlineData(1f, 4f, 1f)]
    [InlineData(1f, 12f, 1f / 3f)]    // 3 x MinDistance: a third
    [InlineData(1f, 20f, 0.2f)]       // at MaxDistance
    [InlineData(1f, 80f, 0.2f)]       // beyond it the fall stops
    [InlineData(0f, 12f, 1f)]         // flat ignores the distance
    [InlineData(0.5f, 12f, 2f / 3f)]  // half flat, half placed
    public void A_placed_voice_falls_off_as_MinDistance_over_distance_up_to_MaxDistance(float blend, float distance, float expectedGain)
    {
        var ear = Listener(new(2, 1, 3), yawDegrees: 30);
        // Straight ahead of the listener, so the pan is centred.
        var s = Source(Sine(440, 1), ear.Transform.Position + ear.Transform.Forward * distance, spatialBlend: blend, minDistance: 4);
        s.MaxDistance = 20;
        s.Play();

        var (l, r) = Rms(Mix(4410));

        Assert.Equal(expectedGain * SineRms, l, 3);
        Assert.Equal(expectedGain * SineRms, r, 3);
    }

    // The game's camera is turned half round, so world +X is on the left of the screen and must be heard on the left.
    [Theory]
    [InlineData(0f, 3f, false)]
    [InlineData(180f, 3f, true)]
    [InlineData(180f, -3f, false)]
    [InlineData(90f, 3f, null)]   // a quarter turn puts +X straight ahead: centred
    public void The_pan_follows_the_listener_right_vector(float yaw, float worldOffsetX, bool? leftLouder)
    {
        var ear = Listener(new(5, 0, 2), yaw);
        var s = Source(Sine(440, 1, 0.5f), ear.Transform.Position + new Vector3(worldOffsetX, 0, 0), spatialBlend: 1, minDistance: 4);
        s.Play();

        var (l, r) = Rms(Mix(4410));

        if (leftLouder == true) Assert.True(l > 10 * r, $"left {l}, right {r}");
        else if (leftLouder == false) Assert.True(r > 10 * l, $"left {l}, right {r}");
        else Assert.Equal(l, r, 4);
        // Equal power: panning moves the sound, not its loudness.
        Assert.Equal(0.5f * 0.5f, l * l + r * r, 3);
    }

    [Fact]
    public void A_voice_on_the_listener_left_is_louder_in_the_left_channel_and_a_flat_one_stays_centred()
    {
        var ear = Listener(new(0, 0, -10), yawDegrees: 180);
        var left = ear.Transform.Position - ear.Transform.Right * 3;
        var placed = Source(Sine(440, 1, 0.5f), left, spatialBlend: 1, minDistance: 4);
        placed.Play();
        var (pl, pr) = Rms(Mix(4410));
        placed.Stop();

        var flat = Source(Sine(440, 1, 0.5f), left, spatialBlend: 0);
        flat.Play();
        var (fl, fr) = Rms(Mix(4410));

        Assert.True(left.X > 0);   // world +X, as the half-turned game camera sees it
        Assert.True(pl > 10 * pr);
        Assert.Equal(fl, fr, 5);
    }

    [Fact]
    public void Without_a_listener_placed_voices_are_heard_flat()
    {
        var s = Source(Sine(440, 1), new(100, 0, 0), spatialBlend: 1, minDistance: 4);
        s.Play();

        var (l, r) = Rms(Mix(4410));

        Assert.Equal(SineRms, l, 3);
        Assert.Equal(SineRms, r, 3);
    }

    [Fact]
    public void The_position_is_read_at_each_block_and_the_change_ramps_in()
    {
        Listener();
        var s = Source(Sine(440, 1), new(0, 0, 2), spatialBlend: 1, minDistance: 2);
        s.Play();
        Mix(1024);
        s.Transform.Position = new(0, 0, 8);   // a quarter of the volume from here on

        var ramp = Mix(4410);
        var after = Mix(4410);

        Assert.Equal(0.25f * SineRms, Rms(after).Left, 3);
        float firstPeak = ramp.Take(2 * 100).Max(MathF.Abs), lastPeak = ramp.Skip(2 * 4310).Max(MathF.Abs);
        Assert.True(firstPeak > 0.9f && lastPeak < 0.27f, $"ramp from {firstPeak} to {lastPeak}");
    }
}
