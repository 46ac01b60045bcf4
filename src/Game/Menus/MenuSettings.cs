using TaigaHaul.Progress;

namespace TaigaHaul.Menus;

/// <summary>The player's own settings of the desktop game, kept in the stored settings and applied at start.</summary>
public static class MenuSettings
{
    public const string VolumeKey = "SoundVolume";
    public const string FullScreenKey = "FullScreen";

    /// <summary>Steering types a player can choose: 1 steering wheel, 2 tilt, 3 buttons.</summary>
    public static readonly string[] SteeringNames = { "WHEEL", "TILT", "BUTTONS" };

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

    /// <summary>The stored steering type, 1 to 3; anything else (a new player has 0) reads as the steering wheel.</summary>
    public static int SteeringType => PlayerData.steeringType is >= 1 and <= 3 ? PlayerData.steeringType : 1;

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
