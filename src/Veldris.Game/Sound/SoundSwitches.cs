namespace Veldris.Game.Sound;

/// <summary>
/// The saved sound and music switches put on the master volume and on the settings' volumes that the
/// scenes' sound players copy, the way the main menu's start-up sets them. The program applies them
/// before its first scene and every level start applies them again, so that a run started in any
/// scene, or a level reached from a menu whose switches were pressed in any order, sounds as the
/// switches say. A switch never written yet is on, as the first launch writes it.
/// </summary>
public static class SoundSwitches
{
    public const float MusicOnVolume = 0.7f;

    public static bool SoundOn => SavedPrefs.ReadInt(PrefKeys.Sound, 1) == 1;
    public static bool MusicOn => SavedPrefs.ReadInt(PrefKeys.Music, 1) == 1;

    public static void Apply()
    {
        bool sound = SoundOn;
        AudioListener.Volume = sound ? 1f : 0f;
        var settings = GameSettings.Load();
        if (settings == null) return;
        settings.SFXVolume = sound ? 1f : 0f;
        // As in the menu, the music switch decides the music's volume; the master volume silences it with the sound.
        settings.MusicVolume = MusicOn ? MusicOnVolume : 0f;
    }
}
