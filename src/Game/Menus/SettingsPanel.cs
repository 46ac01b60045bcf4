using System.Globalization;
using TaigaHaul.Progress;

namespace TaigaHaul.Menus;

/// <summary>The settings screen: sound volume, full screen, and how the vehicle is steered.</summary>
public class SettingsPanel : Behaviour
{
    public Slider? volumeSlider;
    public Text? volumeText;
    public Toggle? fullScreenToggle;
    /// <summary>Keeps the on-screen pedals and steering up while the keyboard drives too.</summary>
    public Toggle? pointerControlsToggle;
    /// <summary>One toggle per steering type, in type order (1, 2, 3).</summary>
    public Toggle[] steeringToggles = Array.Empty<Toggle>();

    [NonSerialized] private bool wired;

    public override void OnEnable()
    {
        Wire();
        volumeSlider?.SetValueWithoutNotify(MenuSettings.Volume);
        fullScreenToggle?.SetIsOnWithoutNotify(MenuSettings.FullScreen);
        pointerControlsToggle?.SetIsOnWithoutNotify(MenuSettings.PointerControlsAlways);
        int type = MenuSettings.SteeringType;
        for (int i = 0; i < steeringToggles.Length; i++) steeringToggles[i]?.SetIsOnWithoutNotify(i + 1 == type);
        ShowVolume();
    }

    private void Wire()
    {
        if (wired) return;
        wired = true;
        volumeSlider?.onValueChanged.AddListener(SetVolume);
        fullScreenToggle?.onValueChanged.AddListener(SetFullScreen);
        pointerControlsToggle?.onValueChanged.AddListener(on => MenuSettings.PointerControlsAlways = on);
        for (int i = 0; i < steeringToggles.Length; i++)
        {
            int type = i + 1;
            steeringToggles[i]?.onValueChanged.AddListener(on => { if (on) SetSteering(type); });
        }
    }

    // F11 may switch the window while the screen is open; the box follows it.
    public override void Update()
    {
        if (fullScreenToggle is not null && fullScreenToggle.isOn != MenuSettings.FullScreen) fullScreenToggle.SetIsOnWithoutNotify(MenuSettings.FullScreen);
    }

    public void SetVolume(float value)
    {
        MenuSettings.Volume = value;
        ShowVolume();
    }

    public void SetFullScreen(bool on) => MenuSettings.FullScreen = on;

    public void SetSteering(int type)
    {
        if (type is < 1 or > 3) return;
        PlayerData.Ensure().SetSteeringType(type);
        for (int i = 0; i < steeringToggles.Length; i++) steeringToggles[i]?.SetIsOnWithoutNotify(i + 1 == type);
    }

    /// <summary>The settings are written when the screen closes, not on every step of the slider.</summary>
    public override void OnDisable() => Prefs.Save();

    private void ShowVolume()
    {
        if (volumeText is not null) volumeText.text = ((int)MathF.Round(MenuSettings.Volume * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
    }
}
