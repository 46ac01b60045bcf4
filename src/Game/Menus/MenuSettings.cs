using TaigaHaul.Progress;

namespace TaigaHaul.Menus;

/// <summary>The player's own settings of the desktop game, kept in the stored settings and applied at start.</summary>
public static class MenuSettings
{
    public const string VolumeKey = "SoundVolume";
    public const string FullScreenKey = "FullScreen";
    public const string PointerControlsKey = "OnScreenControlsAlways";

    /// <summary>
    /// The steering types in desktop words, by stored value (1, 2, 3): the on-screen wheel dragged with the mouse,
    /// steering by keys or a pad alone (the stored "tilt" type: nothing on screen steers), and on-screen arrows.
    /// Keys and a pad steer with every type.
    /// </summary>
    public static readonly string[] SteeringNames = { "WHEEL", "KEYS ONLY", "ARROWS" };

    /// <summary>The on-screen pedals and steering stay up even while the keyboard drives.</summary>
    public static bool PointerControlsAlways
    {
        get => Prefs.GetInt(PointerControlsKey, 0) != 0;
        set => Prefs.SetInt(PointerControlsKey, value ? 1 : 0);
    }

    public static float Volume
    {
        get { float v = Prefs.GetFloat(VolumeKey, 1f); return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f; }
        set
        {
            float v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            Prefs.SetFloat(VolumeKey, v);
            AudioListener.volume = v;
        }
    }

    public static bool FullScreen
    {
        get => Prefs.GetInt(FullScreenKey, 0) != 0;
        set
        {
            Prefs.SetInt(FullScreenKey, value ? 1 : 0);
            Screen.fullScreen = value;
        }
    }

    /// <summary>
    /// The stored steering type, 1 to 3. Anything else (a new player has 0) leaves the truck's own steering, which
    /// is the on-screen arrows, so it reads as those.
    /// </summary>
    public static int SteeringType => PlayerData.steeringType is >= 1 and <= 3 ? PlayerData.steeringType : 3;

    /// <summary>Puts the stored volume and window mode into effect; called when the game starts.</summary>
    public static void ApplyStored()
    {
        AudioListener.volume = Volume;
        Screen.fullScreen = FullScreen;
    }

    /// <summary>
    /// Keeps the stored window mode with the window: F11 switches full screen in every scene, and the next start
    /// must open the way the player left it. Written at once, so a crash or a kill does not bring the old mode back.
    /// </summary>
    public static void FollowWindow(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.FullScreenChanged += on =>
        {
            if (Prefs.GetInt(FullScreenKey, 0) != 0 == on) return;
            Prefs.SetInt(FullScreenKey, on ? 1 : 0);
            Prefs.Save();
        };
    }
}
