/*
 * Loads a scene, runs five frames and checks the size and capitals of each live entity named Title
 * that has a Text component.
 */
namespace Veldris.Content.Tests.Interface;

public class TitleStyleTests : ContentTest
{
    [Theory]
    [InlineData(SceneNames.MainMenu, 3)]
    [InlineData(SceneNames.CharacterSelection, 2)]
    [InlineData(SceneNames.Game, 5)]
    [InlineData(SceneNames.Tutorial, 1)]
    [InlineData(Showroom.Name, 3)]
    public void Every_screen_title_has_the_one_title_size_and_is_in_title_case(string scene, int atLeast)
    {
        foreach (var (k, v) in new[] { ("FirstTime", 2), ("Tutorial", 1), ("Mission", 1), ("Level", 1) }) SavedPrefs.WriteInt(k, v);
        Scenes.Load(scene);
        for (int i = 0; i < 5; i++) World.Tick(1f / 60f);
        int titles = 0;
        foreach (var e in World.Entities)
        {
            if (!e.Exists || e.Name != "Title" || e.GetComponent<Text>() is not { } text) continue;
            titles++;
            Assert.Equal(Theme.TitleSize, text.FontSize);
            string value = text.Value;
            Assert.True(value.Any(char.IsLower), $"'{value}' is all capitals");
            // Words of fewer than four letters are free: in "Out of Time" only "Time" is checked,
            // and its first character must be a capital.
            foreach (var word in value.Split(' '))
                if (word.Count(char.IsLetter) >= 4) Assert.True(char.IsUpper(word[0]), $"'{word}' in '{value}' is not capitalised");
        }
        // The minimum keeps the test from passing on a scene where no title was found.
        Assert.True(titles >= atLeast, $"{scene}: {titles} titles");
    }
}
