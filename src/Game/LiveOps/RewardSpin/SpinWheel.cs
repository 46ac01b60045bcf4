/*
 * Turns the wheel to a sector drawn in advance and pays that sector's prize once the motion ends.
 * StartSpin takes the duration bounds and the drawn sector from the SpinWheelSetup held by
 * RewardSpinScript, then hands the time and final angle to the cr_Spin coroutine. When that
 * finishes, RewardPlayer passes the sector back to RewardSpinScript, and RewardSpinUIHandler shows
 * the result and adds the gold.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using TaigaHaul.Progress;

namespace Pell.Plugins.RewardSpin;

/// <summary>
/// The rotating wheel. A spin draws its prize first, then turns the wheel for a drawn number of duration units
/// along a motion curve to rest on that sector after whole turns; the curve shapes only the motion.
/// </summary>
public class SpinWheel : Behaviour
{
    /// <summary>Seconds of spin per duration unit.</summary>
    public const float SecondsPerUnit = 5f;

    /// <summary>
    /// Held true by cr_Spin until the wheel rests; RewardSpinUIHandler reads it to lock the spin
    /// and close buttons.
    /// </summary>
    public bool spinning;
    public float anglePerItem;
    public int randomTime;
    public int itemNumber;
    public AudioSource? soundWheel;
    public bool useRandom;
    /// <summary>
    /// Sound pitch over the spin's progress from 0 to 1; the default falls from 1.5 to 0.6.
    /// </summary>
    public AnimationCurve animationCurveSound = AnimationCurve.Linear(0f, 1.5f, 1f, 0.6f);
    public AnimationCurve animationCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public List<AnimationCurve> animationCurves = new();
    public new RectTransform? transform;

    private static SpinWheel? _instance { get => EngineInstance<SpinWheel>.Value; set => EngineInstance<SpinWheel>.Value = value; }
    [NonSerialized] public Random random = new();

    public static SpinWheel? instance
    {
        get => _instance ??= FindObjectOfType<SpinWheel>(true);
        set => _instance = value;
    }

    /// <summary>The duration of the spin on its way (or the last one), seconds.</summary>
    public float spinSeconds { get; private set; }
    /// <summary>Where the spin on its way comes to rest, degrees about z.</summary>
    public float targetAngle { get; private set; }

    private SpinWheelSetup? Setup => RewardSpinScript.instance?.spinWheelSetup;

    public override void Start()
    {
        transform ??= base.transform as RectTransform;
        SetupWheel();
    }

    public void SetupWheel()
    {
        spinning = false;
        int n = Setup?.rewardsList?.Length ?? 0;
        // Eight sectors give 45 degrees each; an empty list gives 0, which makes StartSpin measure
        // again.
        anglePerItem = n > 0 ? 360 / n : 0;
    }

    public void StartSpin()
    {
        if (spinning) return;
        var setup = Setup;
        if (setup is null) { Log.Error("SpinWheel: no wheel set-up to spin"); return; }
        if (anglePerItem <= 0f) SetupWheel();
        // Next excludes its upper bound, so bounds of 1 and 2 always give 1; equal or reversed
        // bounds use the minimum.
        randomTime = setup.spinDurationMax > setup.spinDurationMin ? random.Next(setup.spinDurationMin, setup.spinDurationMax) : setup.spinDurationMin;
        itemNumber = setup.GetRandItem();
        spinSeconds = Math.Max(0, randomTime) * SecondsPerUnit;
        // With 45-degree sectors, sector 2, one unit and speed 3, this is 90 + 1080 = 1170
        // degrees.
        targetAngle = anglePerItem * itemNumber + randomTime * setup.speed * 360f;
        StartCoroutine(cr_Spin(spinSeconds, targetAngle));
    }

    private IEnumerator cr_Spin(float duration, float angle)
    {
        spinning = true;
        var rt = transform ?? (RectTransform)base.transform;
        float timer = 0f;
        float start = rt.localEulerAngles.Z;
        float distance = angle - start;
        var curve = animationCurve;
        if (useRandom && animationCurves.Count > 0)
        {
            int pick = random.Next(animationCurves.Count);
            Log.Info("Animation Curve №" + pick.ToString(CultureInfo.InvariantCulture));
            curve = animationCurves[pick];
        }
        if (soundWheel is not null)
        {
            soundWheel.loop = true;
            soundWheel.Play();
        }
        while (timer < duration)
        {
            // The curve gives the share of the distance covered, so 0.5 puts the wheel halfway
            // between start and target.
            rt.localEulerAngles = new Vector3(0f, 0f, start + distance * curve.Evaluate(timer / duration));
            timer += Time.deltaTime;
            if (soundWheel is not null) soundWheel.pitch = animationCurveSound.Evaluate(timer / duration);
            yield return null;
        }
        // Sets the exact target, whatever value the curve ended on; a zero duration skips the loop
        // and lands here directly.
        rt.localEulerAngles = new Vector3(0f, 0f, start + distance);
        spinning = false;
        soundWheel?.Stop();
        RewardPlayer();
    }

    public void RewardPlayer()
    {
        var script = RewardSpinScript.instance;
        if (script is null) { Log.Error("SpinWheel: no reward spin script to pay through"); return; }
        // Must precede every read of rewardCount, which looks the prize up by the script's
        // itemNumber.
        script.itemNumber = itemNumber;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Вы выйграли приз №{0}: {1}", itemNumber, script.rewardCount));
        var ui = RewardSpinUIHandler.instance;
        // Without a panel the gold is still paid here, and the return prevents a second payment
        // below.
        if (ui is null) { Log.Error("SpinWheel: no wheel panel to show the prize in"); script.AddMoney(script.rewardCount); return; }
        // SpinCompleted only shows the win or lose popup; AddMoney does the paying.
        ui.SpinCompleted();
        ui.AddMoney(script.rewardCount);
    }
}
