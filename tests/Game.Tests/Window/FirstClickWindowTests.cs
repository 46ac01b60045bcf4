namespace Game.Tests.Window;

/// <summary>The game in a real window, clicked with a mouse the X server drives.</summary>
public class FirstClickWindowTests
{
    // PLAY's centre in a 1280×720 window: the menu lays out on 1920×1080 and scales by two thirds.
    private const int PlayX = (80 + 540 / 2) * 2 / 3, PlayY = (400 + 120 / 2) * 2 / 3;

    /// <summary>
    /// A new player clicks PLAY the moment the window shows. The window appears long before the first frame is done
    /// (the menu and its world load first), and the click, pressed and let go at once, reaches the game in one go
    /// with its pointer move: raylib alone, reading the buttons once a frame, never saw it.
    /// </summary>
    [XTestFact]
    public void A_click_on_PLAY_as_soon_as_the_window_shows_opens_the_steering_question() =>
        ClickPlayAtStart(pointerWaitsOnPlay: false);

    /// <summary>
    /// The pointer already rests where PLAY will be when the window opens (the screen is the window's size, so the
    /// window opens at its corner), and the player clicks without moving the mouse: the click lands where the
    /// pointer rests, with no motion to tell the window where that is.
    /// </summary>
    [XTestFact]
    public void A_click_without_moving_the_mouse_lands_where_the_pointer_rests_when_the_window_opens() =>
        ClickPlayAtStart(pointerWaitsOnPlay: true);

    private static void ClickPlayAtStart(bool pointerWaitsOnPlay)
    {
        using var display = new XvfbDisplay(1280, 720);
        var work = Directory.CreateTempSubdirectory("taigahaul-click-");
        try
        {
            var png = Path.Combine(work.FullName, "after-click.png");
            using var pointer = new XTestPointer(display.Display);
            if (pointerWaitsOnPlay) pointer.MoveTo(PlayX, PlayY);
            using var game = new Game.Tests.Launch.GameProcess(
                new[] { "--size", "1280x720", "--frames", "90", "--screenshot", png, "--data-dir", Path.Combine(work.FullName, "data") },
                new Dictionary<string, string?> { ["DISPLAY"] = display.Display, ["WAYLAND_DISPLAY"] = null });
            var window = pointer.WaitForWindow(TaigaHaul.Boot.GameIdentity.ProductName, () => game.HasExited);
            if (pointerWaitsOnPlay) pointer.ClickHere();
            else pointer.Click(window, PlayX, PlayY);
            int code = game.WaitForExit();
            Assert.True(code == 0, $"the game exited with {code}:\n{game.Stdout}{game.Stderr}");

            var img = StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(png), StbImageSharp.ColorComponents.RedGreenBlue);
            // The title's bright green PLAY button is gone, and the steering question's light heading is up.
            int playGreen = Count(img, 60, 270, 410, 345, (r, g, b) => g > 170 && g > r + 90 && g > b + 90);
            int heading = Count(img, 220, 60, 1060, 105, (r, g, b) => r > 220 && g > 220 && b > 200);
            Assert.True(playGreen < 500, $"{playGreen} pixels of PLAY's green remain where it was: the click was lost");
            Assert.True(heading > 2000, $"only {heading} light pixels in the heading band: the steering question is not shown");
            Assert.True(game.Stdout.Contains("Input: key and mouse button events are queued as they happen", StringComparison.Ordinal),
                "the window read its input once a frame:\n" + game.Stdout);
        }
        finally
        {
            try { work.Delete(true); } catch (IOException) { }
        }
    }

    private static int Count(StbImageSharp.ImageResult img, int x0, int y0, int x1, int y1, Func<int, int, int, bool> match)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                int i = (y * img.Width + x) * 3;
                if (match(img.Data[i], img.Data[i + 1], img.Data[i + 2])) n++;
            }
        return n;
    }
}
