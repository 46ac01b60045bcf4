using System.Numerics;
using Platform;
using Platform.UI;

namespace TaigaHaul;

/// <summary>
/// What a second copy of the game shows when the first one holds the data folder: the reason in a window,
/// with OK to close it. It runs on an engine of its own with a throw-away folder, so it touches nothing of
/// the copy that is playing (not its settings, not its log).
/// </summary>
public static class AlreadyRunningNotice
{
    public const string Title = TaigaHaul.Boot.GameIdentity.ProductName + " is already running";

    public static void Show(LaunchOptions o, string reason)
    {
        if (!Platform.Raylib.WindowFactory.TryOpen(o.Width, o.Height, Title, out var window, out _)) return;
        try
        {
            using var engine = new Engine(new EngineOptions { Render = window, Input = window!.InputSource, Audio = null });
            Build(reason);
            int frame = 0;
            while (!engine.QuitRequested && !window.CloseRequested)
            {
                if (o.Frames is { } limit && frame >= limit) break;
                if (o.ScreenshotPath is not null && o.Frames is { } l && frame == l - 1) window.RequestScreenshot(o.ScreenshotPath);
                engine.Tick(o.FixedDt ?? window.FrameSeconds);
                frame++;
            }
        }
        finally { window!.Dispose(); }
    }

    private static void Build(string reason)
    {
        var canvas = Canvas.Create("Notice", sortingOrder: 0);
        var back = Image.Create("Back", canvas.transform, new Color(0.1f, 0.13f, 0.11f));
        back.rectTransform.Stretch();
        var panel = Image.Create("Panel", canvas.transform, new Color(0.16f, 0.2f, 0.17f, 0.97f));
        panel.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1400f, 560f));
        var title = Text.Create("Title", panel.transform, Title, 60);
        title.color = Color.white;
        title.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(1300f, 90f));
        var message = Text.Create("Message", panel.transform,
            char.ToUpperInvariant(reason[0]) + reason[1..] + ".\nClose the other copy first; this one changes nothing.", 36);
        message.color = new Color(0.9f, 0.9f, 0.85f);
        message.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(1300f, 200f));
        var ok = Button.Create("OK", panel.transform, "OK", new Color(0.2f, 0.6f, 0.25f), 44);
        ok.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(340f, 110f));
        ok.onClick.AddListener(Application.Quit);
        canvas.sceneObject.AddComponent<CloseOnKey>();
    }

    /// <summary>Enter, Escape or the pad's A close the notice as OK does.</summary>
    private sealed class CloseOnKey : Behaviour
    {
        public override void Update()
        {
            if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter) || Input.GetKeyDown(KeyCode.Escape)
                || Input.GetKeyDown(KeyCode.JoystickButton0))
                Application.Quit();
        }
    }
}
