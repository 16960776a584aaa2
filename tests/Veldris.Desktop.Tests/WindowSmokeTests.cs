namespace Veldris.Desktop.Tests;

/// <summary>The real program in a real window (a virtual screen): it draws the showroom and saves a screenshot.</summary>
public class WindowSmokeTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "veldris-shot-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Fact]
    public void The_showroom_is_drawn_lit_and_seen_from_the_game_camera()
    {
        string shot = Path.Combine(dir, "shots", "shot.png");
        var (status, _, err) = ProgramProcess.Run(
            new[] { "--scene", "Showroom", "--screenshot", shot, "--at-frame", "30", "--data-dir", Path.Combine(dir, "data"), "--strict" },
            display: true, TimeSpan.FromSeconds(120));
        Assert.True(status == 0, $"exit status {status}; stderr:\n{err}");
        Assert.True(File.Exists(shot), "no screenshot was written");

        var png = PngImage.Read(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        var colours = new HashSet<int>();
        int dark = 0, coin = 0;
        long coinX = 0;
        for (int y = 0; y < png.Height; y++)
            for (int x = 0; x < png.Width; x++)
            {
                var (r, g, b, _) = png[x, y];
                colours.Add(r << 16 | g << 8 | b);
                if (r + g + b < 60) dark++;
                // The showroom's coin is unlit #FFD23A at world x = -2, in front of the camera.
                if (Math.Abs(r - 0xFF) <= 4 && Math.Abs(g - 0xD2) <= 6 && Math.Abs(b - 0x3A) <= 8)
                {
                    coin++;
                    coinX += x;
                }
            }
        Assert.True(colours.Count > 50, $"only {colours.Count} distinct colours: shading is missing");
        Assert.True(dark < png.Width * png.Height / 4, $"{dark} near-black pixels: the frame is mostly black");
        Assert.True(coin > 100, $"the unlit coin covers only {coin} pixels");
        // The camera is turned half round about Y, so world -X must be on the screen's right.
        Assert.True(coinX / coin > png.Width / 2, $"the coin (world x = -2) is at screen x {coinX / coin}, left of the centre");
    }
}

/// <summary>The interface over the 3D scene, with the system's font and with the built-in one; what a bare machine lacks is logged once.</summary>
public class InterfaceWindowTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "veldris-ui-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_main_menu_is_drawn_with_its_buttons_and_captions_and_missing_devices_are_logged_once(bool noSystemFont)
    {
        string shot = Path.Combine(dir, "menu.png");
        string data = Sound.RealSoundTests.MenuDataDir(dir);
        var args = new List<string> { "--screenshot", shot, "--at-frame", "90", "--data-dir", data, "--strict" };
        if (noSystemFont) args.Add("--no-system-font");
        // No sound server to reach: the program must run silent.
        var (status, _, err) = ProgramProcess.Run(args, display: true, TimeSpan.FromSeconds(120),
            new Dictionary<string, string> { ["PULSE_SERVER"] = "unix:/nonexistent/veldris-test" });
        Assert.True(status == 0, $"exit status {status}; stderr:\n{err}");

        // The boot scene opens the main menu for a returning player.
        var png = PngImage.Read(shot);
        // The PLAY button (#C8432B, 320 × 86 at the centre, 40 below it) and its caption, lighter than the button.
        int button = 0, caption = 0;
        for (int y = 362; y < 438; y++)
            for (int x = 490; x < 790; x++)
            {
                var (r, g, b, _) = png[x, y];
                if (Math.Abs(r - 0xC8) < 12 && Math.Abs(g - 0x43) < 12 && Math.Abs(b - 0x2B) < 12) button++;
                else if (r > 220 && g > 150) caption++;
            }
        Assert.True(button > 300 * 76 / 2, $"the PLAY button covers only {button} pixels");
        Assert.True(caption > 400, $"the PLAY caption covers only {caption} pixels");

        string log = File.ReadAllText(Path.Combine(data, "veldris.log"));
        Assert.Equal(1, Count(log, "No game pad connected"));
        bool fontOnSystem = Veldris.Desktop.Rendering.FontLocator.FindOnSystem() != null;
        Assert.Equal(noSystemFont || !fontOnSystem ? 1 : 0, Count(log, "the interface uses the built-in font"));
        if (!Directory.Exists("/dev/snd")) Assert.Equal(1, Count(log, "No sound device could be opened; the game runs silent."));
        // The log's line is the whole story: no chatter of ALSA's or raylib's about the missing device.
        Assert.DoesNotContain("ALSA lib", err);
        Assert.DoesNotContain("AUDIO:", err);
    }

    static int Count(string text, string fragment)
    {
        int n = 0;
        for (int at = text.IndexOf(fragment, StringComparison.Ordinal); at >= 0; at = text.IndexOf(fragment, at + 1, StringComparison.Ordinal)) n++;
        return n;
    }
}
