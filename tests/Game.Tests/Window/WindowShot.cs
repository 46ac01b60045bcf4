namespace Game.Tests.Window;

/// <summary>Runs the built game once in a window on an Xvfb display and reads back the picture it wrote.</summary>
public static class WindowShot
{
    /// <summary>
    /// The game at 1280x720 with a fixed frame length and the development flags on, writing <paramref name="name"/>.png
    /// into <paramref name="work"/> with a data folder of its own; <paramref name="args"/> say what to show.
    /// </summary>
    public static StbImageSharp.ImageResult Take(XvfbDisplay display, string work, string name, params string[] args)
    {
        var png = Path.Combine(work, name + ".png");
        using var game = new Game.Tests.Launch.GameProcess(
            new[] { "--size", "1280x720", "--fixed-dt", "0.0166667", "--dev", "--screenshot", png, "--data-dir", Path.Combine(work, "data-" + name) }.Concat(args),
            new Dictionary<string, string?> { ["DISPLAY"] = display.Display, ["WAYLAND_DISPLAY"] = null });
        int exit = game.WaitForExit(180);
        Assert.True(exit == 0 && File.Exists(png), $"the game exited with {exit} and no picture:\n{game.Stdout}{game.Stderr}");
        return StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(png), StbImageSharp.ColorComponents.RedGreenBlue);
    }
}
