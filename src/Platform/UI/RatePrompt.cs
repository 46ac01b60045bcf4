using System.Numerics;

namespace Platform.UI;

/// <summary>
/// The rate-this-game prompt: a small modal with Rate and Later over whatever screen is showing. Rate opens the
/// game's store page; Later (or Escape) just closes it. It lives in the active scene and goes with it.
/// </summary>
public sealed class RatePrompt : Behaviour
{
    public const string Title = "Enjoying the game?";
    public const string Message = "If you like it, please take a moment to rate it. It helps a lot!";

    [ThreadStatic] private static EngineLocal<RatePrompt> open;

    public Button? rateButton;
    public Button? laterButton;

    /// <summary>The prompt on screen now, or null.</summary>
    public static RatePrompt? Current => open.Value;

    /// <summary>The store page of this application: the game's setting (<see cref="AppInfo.StoreUrlKey"/>), empty when it has none.</summary>
    public static string StoreUrl => Application.storeUrl;

    /// <summary>Shows the prompt; a second call while it is open does nothing.</summary>
    public static RatePrompt Show()
    {
        if (open.Value is { } shown) return shown;
        var canvas = Canvas.Create("RatePrompt", sortingOrder: 1000);
        var prompt = canvas.sceneObject.AddComponent<RatePrompt>();

        // A dim full-screen backdrop that also takes the clicks meant for the screens behind.
        var dim = Image.Create("Dim", canvas.transform, new Color(0f, 0f, 0f, 0.6f));
        dim.rectTransform.Stretch();

        var panel = Image.Create("Panel", canvas.transform, new Color(0.16f, 0.2f, 0.17f, 0.97f));
        panel.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 460f));

        var title = Text.Create("Title", panel.transform, Title, 56);
        title.color = Color.white;
        title.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(820f, 90f));

        var message = Text.Create("Message", panel.transform, Message, 36);
        message.color = new Color(0.9f, 0.9f, 0.85f);
        message.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 30f), new Vector2(800f, 140f));

        prompt.rateButton = Button.Create("Rate", panel.transform, "Rate", new Color(0.2f, 0.6f, 0.25f), 44);
        prompt.rateButton.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(-200f, 50f), new Vector2(340f, 110f));
        prompt.rateButton.onClick.AddListener(prompt.Rate);

        prompt.laterButton = Button.Create("Later", panel.transform, "Later", new Color(0.4f, 0.4f, 0.4f), 44);
        prompt.laterButton.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(200f, 50f), new Vector2(340f, 110f));
        prompt.laterButton.onClick.AddListener(prompt.Later);

        open.Value = prompt;
        return prompt;
    }

    public void Rate()
    {
        // Rate stays a button to thank the player even where the build names no store; it just opens nothing.
        if (StoreUrl.Length == 0) Log.Warning("Rate: this build has no store page set; nothing was opened");
        else Application.OpenURL(StoreUrl);
        Close();
    }

    public void Later() => Close();

    public override void Update()
    {
        // Update runs while the game is paused, which is when the prompt shows (over the win screen).
        if (Input.GetKeyDown(KeyCode.Escape)) Later();
        else if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter)) Rate();
    }

    private void Close()
    {
        if (ReferenceEquals(open.Value, this)) open.Value = null;
        Destroy(sceneObject);
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(open.Value, this)) open.Value = null;
    }
}
