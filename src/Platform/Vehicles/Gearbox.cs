namespace Platform.Vehicles;

/// <summary>
/// Forward gears, a reverse and the final drive, with automatic or manual shifting. A shift takes
/// <see cref="shiftDelay"/> seconds with the clutch out, which is what makes a heavy truck lose way on a hill
/// when it shifts too often.
/// </summary>
[Serializable]
public sealed class Gearbox
{
    public float[] ratios = { 6.5f, 4.2f, 2.8f, 1.9f, 1.35f, 1.0f };
    public float reverseRatio = 6.0f;
    public float finalDrive = 4.0f;
    public float shiftDelay = 0.35f;
    /// <summary>Automatic shifting points as shares of the engine's limit.</summary>
    public float shiftUpAt = 0.88f;
    public float shiftDownAt = 0.42f;

    public bool automatic = true;
    /// <summary>Index into <see cref="ratios"/>; 0 is first gear.</summary>
    public int currentGear;
    public bool reverse;
    /// <summary>True while a shift is under way; no torque reaches the wheels meanwhile.</summary>
    public bool changingGear;
    public float shiftTimer;
    /// <summary>Seconds after a shift before the automatic may shift again, so it cannot hunt.</summary>
    public float settleTime = 0.8f;
    [NonSerialized] private float sinceShift = 10f;

    public int gearCount => ratios.Length;

    /// <summary>Gear ratio times final drive, negative in reverse.</summary>
    public float TotalRatio
    {
        get
        {
            if (reverse) return -reverseRatio * finalDrive;
            if (ratios.Length == 0) return 0f;
            return ratios[Math.Clamp(currentGear, 0, ratios.Length - 1)] * finalDrive;
        }
    }

    /// <summary>Starts a shift to a forward gear; ignored when already there.</summary>
    public void ShiftTo(int gear)
    {
        gear = Math.Clamp(gear, 0, Math.Max(0, ratios.Length - 1));
        if (gear == currentGear && !reverse) return;
        reverse = false;
        currentGear = gear;
        changingGear = true;
        shiftTimer = shiftDelay;
        sinceShift = 0f;
    }

    public void ShiftToReverse()
    {
        if (reverse) return;
        reverse = true;
        changingGear = true;
        shiftTimer = shiftDelay;
    }

    public void ShiftUp()
    {
        if (reverse) ShiftTo(0);
        else if (currentGear < ratios.Length - 1) ShiftTo(currentGear + 1);
    }

    public void ShiftDown()
    {
        if (!reverse && currentGear > 0) ShiftTo(currentGear - 1);
    }

    /// <summary>Runs the shift timer and, when automatic, picks the gear for the engine speed.</summary>
    public void Step(float dt, float engineRpm, float maxRpm, float throttle)
    {
        sinceShift += dt;
        if (changingGear)
        {
            shiftTimer -= dt;
            if (shiftTimer > 0f) return;
            changingGear = false;
            shiftTimer = 0f;
        }
        if (!automatic || reverse || sinceShift < shiftDelay + settleTime) return;
        if (engineRpm > maxRpm * shiftUpAt && throttle > 0.05f && currentGear < ratios.Length - 1) ShiftTo(currentGear + 1);
        else if (engineRpm < maxRpm * shiftDownAt && currentGear > 0) ShiftTo(currentGear - 1);
    }
}
