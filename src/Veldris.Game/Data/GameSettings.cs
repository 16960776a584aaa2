namespace Veldris.Game.Data;

/// <summary>The shared settings asset, loaded by the name "GameSettings"; every load returns the same object.</summary>
public sealed class GameSettings
{
    public const string ResourceName = "GameSettings";

    public float timeScale = 1f;
    public int framerate = 60;
    public bool showFPSCounter;
    public float MusicVolume = 0.7f;
    public float SFXVolume = 0.9f;

    public static GameSettings? Load() => Resources.Load<GameSettings>(ResourceName);
}
