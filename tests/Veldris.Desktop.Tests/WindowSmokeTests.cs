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
