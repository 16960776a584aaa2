namespace Veldris.Engine.Core;

/// <summary>Scenes registered by name and build position; a load takes effect at the end of the frame.</summary>
public static class Scenes
{
    sealed record SceneEntry(string Name, int Position, Action Build);

    static readonly List<SceneEntry> registered = new();
    static SceneEntry? requested;

    public static string ActiveName { get; private set; } = "";
    public static int ActivePosition { get; private set; } = -1;

    /// <summary>Whether a scene change waits for the end of this frame.</summary>
    public static bool LoadPending => requested != null;
    public static string? PendingName => requested?.Name;

    /// <summary>
    /// Raised with the new scene's name at a scene change, after the old scene's entities are gone and
    /// before the new one is built: the program's moment to set up what the new scene reads as it starts.
    /// </summary>
    public static event Action<string>? Opening;

    public static void Register(string name, int position, Action build)
    {
        registered.RemoveAll(s => s.Name == name);
        registered.Add(new SceneEntry(name, position, build));
    }

    public static bool IsRegistered(string name) => registered.Exists(s => s.Name == name);

    /// <summary>The name of the scene at a build position, or null when none is registered there.</summary>
    public static string? NameAt(int position) => registered.Find(s => s.Position == position)?.Name;

    public static void Load(string name)
    {
        var s = registered.Find(x => x.Name == name);
        if (s == null)
        {
            Log.Error($"Scene '{name}' couldn't be loaded: it is not registered.");
            return;
        }
        requested = s;
    }

    public static void Load(int position)
    {
        var s = registered.Find(x => x.Position == position);
        if (s == null)
        {
            Log.Error($"Scene at build position {position} couldn't be loaded: none is registered there.");
            return;
        }
        requested = s;
    }

    public static void Reload()
    {
        if (ActiveName.Length == 0) return;
        Load(ActiveName);
    }

    /// <summary>Builds the requested scene now (the world calls this at the end of the frame).</summary>
    internal static void ApplyPending()
    {
        var s = requested;
        if (s == null) return;
        requested = null;
        HitStop.Cancel();
        World.RemoveSceneEntities();
        ActiveName = s.Name;
        ActivePosition = s.Position;
        RaiseOpening(s.Name);
        Log.Info($"Scene '{s.Name}' opens at frame {Time.FrameCount}.");
        World.Build(s.Build);
    }

    // Apart from ApplyPending: a lambda there would capture its locals and allocate on every frame.
    static void RaiseOpening(string name)
    {
        var opening = Opening;
        if (opening == null) return;
        try { opening(name); }
        catch (Exception e) when (e is not StrictModeException) { World.Fail(e, null, "Scenes.Opening"); }
    }

    [ResetWithWorld]
    internal static void Reset()
    {
        registered.Clear();
        requested = null;
        ActiveName = "";
        ActivePosition = -1;
        Opening = null;
    }
}
