using Veldris.Content.Sound;

namespace Veldris.Content.Tests.Levels;

/// <summary>Each mission's streets have their own light, sky and loop, and a level opened from the save shows and plays its mission's.</summary>
public class StreetLookTests : ContentTest
{
    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    [InlineData(3, 4)]
    [InlineData(4, 2)]
    [InlineData(5, 5)]
    public void A_level_lights_its_street_in_its_missions_look_and_plays_its_missions_loop(int mission, int level)
    {
        // Music waits for its clip; the library is made on a thread of its own.
        Veldris.Content.Sound.GameSounds.WaitUntilLoaded();
        OpenLevel(mission, level);
        var look = StreetLooks.OfMission(mission);

        var light = SceneLight.Current;
        Assert.NotNull(light);
        Assert.Equal(look.Sky, light!.Sky);
        Assert.Equal(look.Sun, light.Look.LightColor);
        Assert.Equal(look.FogEnd, light.Look.FogEnd);
        // The music starts a second in, with the street's loop.
        for (int i = 0; i < 70; i++) World.Tick(World.HeadlessStep);
        var source = World.Find(LevelInit.MusicObjectName)!.GetComponent<AudioSource>()!;
        Assert.True(source.IsPlaying);
        Assert.Equal(SoundNames.MissionMusic(mission), source.Clip!.Name);
        Assert.Equal(0, World.ExceptionCount);
    }

    [Fact]
    public void The_five_places_differ_in_sky_light_road_and_music()
    {
        var looks = Enumerable.Range(1, 5).Select(StreetLooks.OfMission).ToList();
        Assert.Equal(5, looks.Select(l => l.Sky).Distinct().Count());
        Assert.Equal(5, looks.Select(l => l.Sun).Distinct().Count());
        Assert.Equal(5, looks.Select(l => l.Road).Distinct().Count());
        Assert.Equal(5, looks.Select(l => l.Music).Distinct().Count());
        Assert.All(looks, l => Assert.Equal(SoundNames.MissionMusic(looks.IndexOf(l) + 1), l.Music));
        // Five loops of their own, not one loop under five names.
        var lengths = looks.Select(l => SoundBank.Shared.Find(l.Music!)!.Alternatives[0].Length).ToList();
        Assert.Equal(5, lengths.Distinct().Count());
    }

    [Fact]
    public void A_street_without_a_look_is_the_dusk_street_and_a_scene_without_a_street_keeps_the_renderers_light()
    {
        Assert.Null(SceneLight.Current);
        var street = StreetSet.Build(new Entity("Level"), -20, 10, Array.Empty<(float, float)>());
        World.Tick(World.HeadlessStep);
        Assert.Equal(StreetLooks.Dusk.Sky, SceneLight.Current!.Sky);
        Assert.NotNull(street.FindChild("House"));
        World.Destroy(street);
        World.Tick(World.HeadlessStep);
        Assert.Null(SceneLight.Current);
    }
}
