using Platform.Vehicles;

namespace TaigaHaul.Vehicles;

/// <summary>
/// The headlight switch of a truck: off, dipped (near) and main beam (far), in turn, on L, the pad's lights button
/// and the LIGHTS button. Enabled, it starts off. Lamps switched on from elsewhere (a night start) count as dipped.
/// </summary>
public class HeadLights : Behaviour
{
    public Light[] lights = Array.Empty<Light>();
    /// <summary>Reach (m) and brightness of the dipped beam; the truck's builder sets them for its lamps.</summary>
    public float nearRange = 30f, nearIntensity = 3f;
    /// <summary>Reach (m) and brightness of the main beam.</summary>
    public float farRange = 50f, farIntensity = 8f;
    public LightStates lightState;
    [NonSerialized] private VehicleController? drv;
    [NonSerialized] private Action? switchCall;

    public override void OnEnable()
    {
        drv = GetComponent<VehicleController>();
        switchCall ??= () => ChangeLight();
        if (drv != null) drv.lightSwitch = switchCall;
        lightState = LightStates.FAR;
        ChangeLight();
    }

    public override void OnDisable()
    {
        if (drv != null && ReferenceEquals(drv.lightSwitch, switchCall)) drv.lightSwitch = null;
    }

    public override void Update()
    {
        if (drv == null) return;
        if (drv.headLightsOn && lightState == LightStates.OFF) ChangeLight();
        else if (!drv.headLightsOn && lightState != LightStates.OFF)
        {
            lightState = LightStates.FAR;
            ChangeLight();
        }
    }

    /// <summary>Moves the switch on one position and returns it.</summary>
    public LightStates ChangeLight()
    {
        switch (lightState)
        {
            case LightStates.OFF:
                lightState = LightStates.NEAR;
                Set(true, nearRange, nearIntensity);
                break;
            case LightStates.NEAR:
                lightState = LightStates.FAR;
                Set(true, farRange, farIntensity);
                break;
            default:
                lightState = LightStates.OFF;
                Set(false, 0f, 0f);
                break;
        }
        if (drv != null) drv.headLightsOn = lightState != LightStates.OFF;
        return lightState;
    }

    private void Set(bool on, float range, float intensity)
    {
        foreach (var l in lights)
        {
            if (l == null) continue;
            if (on) { l.range = range; l.intensity = intensity; }
            l.enabled = on;
        }
    }
}
