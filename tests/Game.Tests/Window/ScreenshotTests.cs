using System.Diagnostics;

namespace Game.Tests.Window;

/// <summary>Runs the built game in a real window under Xvfb and checks the picture it writes.</summary>
public class ScreenshotTests
{
    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "TaigaHaul.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("TaigaHaul.sln not found above " + AppContext.BaseDirectory);
    }

    private static string GameDll()
    {
        // The game built in the same configuration as these tests (the test project builds it first).
        var config = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Parent!.Name;
        var root = RepoRoot();
        var path = Path.Combine(root, "src", "TaigaHaul", "bin", config, "net10.0", "TaigaHaul.dll");
        if (File.Exists(path)) return path;
        var any = Directory.GetFiles(Path.Combine(root, "src", "TaigaHaul", "bin"), "TaigaHaul.dll", SearchOption.AllDirectories)
            .OrderByDescending(File.GetLastWriteTimeUtc).FirstOrDefault();
        return any ?? throw new FileNotFoundException("the game is not built", path);
    }

    [XvfbFact]
    public void The_showcase_scene_draws_a_lit_varied_picture()
    {
        using var display = new XvfbDisplay(1280, 720);
        var work = Directory.CreateTempSubdirectory("taigahaul-shot-");
        try
        {
            var png = Path.Combine(work.FullName, "nested", "showcase.png");
            var psi = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            };
            foreach (var a in new[] { GameDll(), "--size", "1280x720", "--scene", "Showcase", "--frames", "30",
                         "--screenshot", png, "--data-dir", Path.Combine(work.FullName, "data") })
                psi.ArgumentList.Add(a);
            psi.Environment["DISPLAY"] = display.Display;
            psi.Environment.Remove("WAYLAND_DISPLAY");
            using var game = Process.Start(psi)!;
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
            for (int i = 0; i < img.Data.Length; i += 3) colours.Add(img.Data[i] << 16 | img.Data[i + 1] << 8 | img.Data[i + 2]);
            Assert.True(colours.Count > 1, "the screenshot is one flat colour");
            // Shading, fog and the colour map give thousands of shades; a broken shader gives a handful of flat ones.
            Assert.True(colours.Count > 500, $"only {colours.Count} colours: the scene looks unlit or flat");
            var top = Average(img, 0, 40);
            var bottom = Average(img, 680, 720);
            Assert.True(top.b > top.g && bottom.g > bottom.b, $"expected a blue sky over green ground, got top {top} bottom {bottom}");
        }
        finally
        {
            try { work.Delete(true); } catch (IOException) { }
        }
    }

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
