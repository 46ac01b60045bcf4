/*
 * Starts the built game as a separate process on a private Xvfb display, lets it stop by itself
 * after a set number of frames, then judges it by exit code, output and the pixels of its PNG. The
 * display is up before the game that draws on it and is stopped last, after the temporary folder
 * is deleted. Pixel checks use loose thresholds and averages, not a reference picture, so small
 * rendering differences do not fail them.
 */
using System.Diagnostics;

namespace Game.Tests.Window;

/// <summary>Runs the built game in a real window under Xvfb and checks the picture it writes.</summary>
public class ScreenshotTests
{
    [XvfbFact]
    public void The_showcase_scene_draws_a_lit_varied_picture()
    {
        using var display = new XvfbDisplay(1280, 720);
        var work = Directory.CreateTempSubdirectory("taigahaul-shot-");
        try
        {
            // Nobody creates "nested" here, so the game has to make the screenshot's folder
            // itself.
            var png = Path.Combine(work.FullName, "nested", "showcase.png");
            var psi = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            };
            foreach (var a in new[] { Game.Tests.Launch.GameProcess.GameDll(), "--size", "1280x720", "--scene", "Showcase", "--frames", "30",
                         "--screenshot", png, "--data-dir", Path.Combine(work.FullName, "data") })
                psi.ArgumentList.Add(a);
            psi.Environment["DISPLAY"] = display.Display;
            // With a Wayland display still in the environment, the window could open on the
            // developer's desktop instead of on Xvfb.
            psi.Environment.Remove("WAYLAND_DISPLAY");
            using var game = Process.Start(psi)!;
            // Both pipes are drained while the game runs: a full pipe would block its writes, and
            // the wait below would then time out.
            var stdout = game.StandardOutput.ReadToEndAsync();
            var stderr = game.StandardError.ReadToEndAsync();
            if (!game.WaitForExit(120_000)) { game.Kill(true); Assert.Fail("the game did not finish 30 frames in 2 minutes"); }
            string log = stdout.Result + stderr.Result;
            Assert.True(game.ExitCode == 0, $"the game exited with {game.ExitCode}:\n{log}");
            Assert.True(File.Exists(png), "no screenshot was written (the folder must be created):\n" + log);

            var img = StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(png), StbImageSharp.ColorComponents.RedGreenBlue);
            Assert.Equal(1280, img.Width);
            Assert.Equal(720, img.Height);
            var colours = new HashSet<int>();
            // Packs three bytes into one int, so (135, 206, 235) becomes 0x87CEEB and equal
            // colours collapse in the set.
            for (int i = 0; i < img.Data.Length; i += 3) colours.Add(img.Data[i] << 16 | img.Data[i + 1] << 8 | img.Data[i + 2]);
            Assert.True(colours.Count > 1, "the screenshot is one flat colour");
            // Shading, fog and the colour map give thousands of shades; a broken shader gives a handful of flat ones.
            Assert.True(colours.Count > 500, $"only {colours.Count} colours: the scene looks unlit or flat");
            // Row 0 is the top of the picture, so these are the first and last 40 rows, 51,200
            // pixels each.
            var top = Average(img, 0, 40);
            var bottom = Average(img, 680, 720);
            // Compares only which channel leads in each band, so a change in brightness alone does
            // not matter.
            Assert.True(top.b > top.g && bottom.g > bottom.b, $"expected a blue sky over green ground, got top {top} bottom {bottom}");
        }
        finally
        {
            // A file still held open must not replace the test's own result with a cleanup error.
            try { work.Delete(true); } catch (IOException) { }
        }
    }

    [XvfbFact]
    public void A_second_copy_shows_in_its_window_why_it_stops()
    {
        using var display = new XvfbDisplay(1280, 720);
        var work = Directory.CreateTempSubdirectory("taigahaul-second-");
        try
        {
            string data = Path.Combine(work.FullName, "data");
            using var first = new Game.Tests.Launch.GameProcess(new[] { "--headless", "--data-dir", data });
            // The save file shows that the first copy is up and using the folder. Started earlier,
            // the second copy might get the folder first and run normally.
            first.WaitUntil(() => File.Exists(Path.Combine(data, "playerDatav0_1.dat")), "the first copy's start");

            var png = Path.Combine(work.FullName, "notice.png");
            // Shares the first copy's data folder, which causes the refusal, but has a window,
            // where the first is headless.
            using var second = new Game.Tests.Launch.GameProcess(
                new[] { "--size", "1280x720", "--frames", "20", "--screenshot", png, "--data-dir", data },
                new Dictionary<string, string?> { ["DISPLAY"] = display.Display, ["WAYLAND_DISPLAY"] = null });
            Assert.Equal(3, second.WaitForExit());
            Assert.Contains(second.ErrorLines, l => l.StartsWith("error: another copy of the game is already using", StringComparison.Ordinal));
            Assert.True(File.Exists(png), "the notice window wrote no picture:\n" + second.Stderr);

            var img = StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(png), StbImageSharp.ColorComponents.RedGreenBlue);
            // Light text on the dark panel in the middle of the window: the title and the reason.
            int light = 0;
            // The region is 880 by 200, or 176,000 pixels, so the 2,000 wanted below are little
            // more than one percent of it.
            for (int y = 200; y < 400; y++)
                for (int x = 200; x < 1080; x++)
                {
                    int i = (y * img.Width + x) * 3;
                    if (img.Data[i] > 200 && img.Data[i + 1] > 200 && img.Data[i + 2] > 200) light++;
                }
            Assert.True(light > 2000, $"only {light} light pixels in the middle: the notice shows no text");
            // Has to be asked inside the try block, because leaving it disposes the first copy.
            Assert.False(first.HasExited, "the first copy plays on");
        }
        finally
        {
            try { work.Delete(true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Mean of each channel over full-width rows from y0 up to but not including y1. An empty band
    /// divides zero by zero and gives NaN, which fails every comparison.
    /// </summary>
    private static (double r, double g, double b) Average(StbImageSharp.ImageResult img, int y0, int y1)
    {
        double r = 0, g = 0, b = 0; long n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = 0; x < img.Width; x++)
            {
                int i = (y * img.Width + x) * 3;
                r += img.Data[i]; g += img.Data[i + 1]; b += img.Data[i + 2]; n++;
            }
        return (r / n, g / n, b / n);
    }
}
