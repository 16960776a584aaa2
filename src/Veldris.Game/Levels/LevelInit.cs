using System.Numerics;

namespace Veldris.Game.Levels;

/// <summary>Level start: opens the scene's street, creates the helpers the scene lacks, applies the settings, starts the music, shows the first screen.</summary>
public sealed class LevelInit : Behaviour
{
    public string LevelMusic = SoundNames.Music;
    public string showMenuAtStart = "";
    public bool playMusic;
    public bool createUI;
    public bool createInputManager;
    public bool createAudioPlayer;
    public bool createGameCamera;
    public Entity? audioplayer;
    public GameSettings? settings;
    /// <summary>The level's music object, once it plays.</summary>
    public Entity? music;
    /// <summary>The street this level is played on, opened before any other unit of the scene starts.</summary>
    public Street? street;

    public const string MusicObjectName = "Music";

    protected override void OnCreated()
    {
        street = Street.Open();
        AdsIds.RequestInterstitial();
        settings = GameSettings.Load();
        if (settings != null)
        {
            Time.Scale = settings.timeScale;
            Time.TargetFrameRate = settings.framerate;
        }
        GameOptions.Apply();
        // Before the sound player copies the volumes: a level heard as the switches say, however it was reached.
        SoundSwitches.Apply();
        if (World.FindFirst<AudioPlayer>() == null && createAudioPlayer) audioplayer = Create("AudioPlayer");
        if (World.FindFirst<InputManager>() == null && createInputManager) Create("InputManager");
        if (UIManager.Find() == null && createUI) Create("UI");
        if (World.FindFirst<CameraFollow>() == null && createGameCamera) Create("GameCamera");
        if (playMusic && createAudioPlayer) Invoke(PlayMusic, 1f);
        if (showMenuAtStart != "") UIManager.Find()?.ShowMenu(showMenuAtStart);
        if (GameModes.Current != GameMode.Story) Entity.AddComponent<ModeStart>();
    }

    static Entity? Create(string templateName)
    {
        var template = Resources.Load<Template>(templateName);
        return template == null ? null : World.Instantiate(template, Vector3.Zero, Quaternion.Identity);
    }

    public void PlayMusic()
    {
        var player = audioplayer?.GetComponent<AudioPlayer>();
        if (player == null) return;
        var source = AudioPlayer.NewMusicSource();
        music = source.Entity;
        music.Name = MusicObjectName;
        foreach (var item in player.AudioList)
        {
            if (item.name != LevelMusic || item.clip.Length == 0) continue;
            source.Clip = item.clip[0];
            source.Loop = true;
            source.Volume = item.volume * player.musicVolume;
            source.Play();
        }
    }

    /// <summary>
    /// Plays another loop in place of the level's music ("" stops it). Before the level's music has
    /// started, the name waits for its start.
    /// </summary>
    public void SwitchMusic(string name)
    {
        LevelMusic = name;
        if (music == null) return;
        World.Destroy(music);
        PlayMusic();
    }

    public void ShowMenuAtStart() => UIManager.Find()?.ShowMenu(showMenuAtStart);
}

/// <summary>Places the player's chosen fighter, or the default one, at this point, as that player's hero on the street.</summary>
public sealed class PlayerSpawnPoint : Behaviour
{
    public Template? defaultPlayerTemplate;
    /// <summary>Whose hero appears here.</summary>
    public int playerNumber = 1;

    /// <summary>Whether the other players of the game (<see cref="GlobalGameData.PlayerCount"/>) join here too; a lesson for one leaves it off.</summary>
    public bool partnersJoin;

    public const string NoPlayerMessage = "Please assign a default player prefab in the  playerSpawnPoint";

    /// <summary>Where player n (from 2) enters beside player 1: a step back toward the camera's left edge, in a lane of his own.</summary>
    public static Vector3 PartnerOffset(int playerNumber) => new(-1.2f * (playerNumber / 2), 0, playerNumber % 2 == 0 ? 1.3f : -1.3f);

    protected override void OnCreated()
    {
        AdsIds.RequestInterstitial();
        var first = Street.Current.Player(playerNumber).Fighter ?? defaultPlayerTemplate;
        if (first == null)
        {
            Log.Warning(NoPlayerMessage);
            return;
        }
        loadPlayer(first);
        if (!partnersJoin || playerNumber != 1 || GlobalGameData.HeroCount < 2) return;
        for (int n = 2; n <= GlobalGameData.MaxPlayers; n++)
            if (GlobalGameData.Plays(n)) BringIn(first, n, Transform.Position + PartnerOffset(n));
        // Joined before the level: brought in above, so no request of theirs is left waiting.
        for (int n = 2; n <= GlobalGameData.MaxPlayers; n++) Party.TakeJoin(n);
    }

    /// <summary>A device that joins during the level: its hero comes in beside the nearest hero on his feet.</summary>
    protected override void OnFrame()
    {
        if (!partnersJoin || playerNumber != 1 || Party.PendingJoins.Count == 0) return;
        var request = Party.PendingJoins[0];
        Party.TakeJoin(request.PlayerNumber);
        var street = Street.Current;
        if (street.HeroOf(request.PlayerNumber) != null || street.HeroOf(1) is not { } one) return;
        var first = street.Player(1).Fighter ?? defaultPlayerTemplate;
        if (first == null) return;
        var near = street.NearestHeroUp(one.Transform.Position) ?? one;
        BringIn(first, request.PlayerNumber, near.Transform.Position + PartnerOffset(request.PlayerNumber) + new Vector3(0, 0.1f, 0));
    }

    void BringIn(Template first, int n, Vector3 at)
    {
        var player = Street.Current.Player(n);
        player.Fighter ??= Party.FighterOf(n) ?? PartnerFighter(first, n);
        if (player.Fighter == null) return;
        loadPlayer(player.Fighter, n, at);
        Log.Info($"Player {n} joins as {(GlobalGameData.IsRiviziFighter(player.Fighter) ? HealthBar.RiviziName : HealthBar.DivuvaName)}{Party.ComputerSuffix(n)}.");
        if (Entity.GetComponent<StreetPartners>() == null) Entity.AddComponent<StreetPartners>();
    }

    /// <summary>Player 2 (and 4) plays the other fighter, player 3 the first one's again.</summary>
    static Template? PartnerFighter(Template first, int playerNumber)
    {
        bool rivizi = GlobalGameData.IsRiviziFighter(first);
        if (playerNumber % 2 == 0) rivizi = !rivizi;
        return Resources.Load<Template>(rivizi ? GlobalGameData.RiviziTemplateName : GlobalGameData.DivuvaTemplateName);
    }

    public Entity loadPlayer(Template playerTemplate) => loadPlayer(playerTemplate, playerNumber, Transform.Position);

    public static Entity loadPlayer(Template playerTemplate, int playerNumber, Vector3 at)
    {
        Entity player = null!;
        // Joined inside the build, so that the hero's parts start knowing whose input and health are theirs.
        World.Build(() =>
        {
            player = World.Instantiate(playerTemplate);
            Street.Current.Join(player, playerNumber);
        });
        player.Transform.Position = at;
        return player;
    }
}
