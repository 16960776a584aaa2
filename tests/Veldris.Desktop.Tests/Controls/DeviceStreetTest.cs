using Veldris.Content;
using Veldris.Desktop.Controls;

namespace Veldris.Desktop.Tests.Controls;

/// <summary>
/// A returning save with the game's content, driven through the real device routes: the keyboard (and
/// pads) as the window reads them, player 1's virtual fingers, and players 2 to 4 through their devices.
/// </summary>
public abstract class DeviceStreetTest : IDisposable
{
    protected readonly DeviceState keys = new();
    protected readonly PlayerDevices players = new(() => ControlTable.Defaults);
    VirtualFingers fingers;

    protected DeviceStreetTest()
    {
        Log.ToStandardError = false;
        GameWorld.Fresh(withContent: true);
        foreach (var (k, v) in new[] { ("FirstTime", 2), ("Tutorial", 1), ("Mission", 1), ("Level", 1), ("RiviziLevel", 1), ("DivuvaLevel", 1) }) SavedPrefs.WriteInt(k, v);
        World.Strict = true;
        GlobalGameData.Player1Template = Fighters.Rivizi;
        fingers = new VirtualFingers(players.PlayerOneTable);
    }

    public void Dispose() => World.Reset();

    protected void Open(string scene)
    {
        Scenes.Load(scene);
        Frames(10);
    }

    protected void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            fingers = VirtualFingers.Following(fingers, players.PlayerOneTable);
            var playerOne = players.PlayerOneView(keys);
            DesktopInput.Apply(playerOne);
            fingers.Update(playerOne);
            players.Step(keys);
            World.Tick(World.HeadlessStep);
            keys.ClearTaps();
        }
    }

    protected void Tap(KeyCode key)
    {
        keys.SetKey(key, true);
        Frames(2);
        keys.SetKey(key, false);
        Frames(2);
    }
}
