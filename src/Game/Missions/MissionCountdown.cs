using System.Collections;
using System.Globalization;
using TaigaHaul.Session;

namespace TaigaHaul.Missions;

/// <summary>
/// What the two mission clocks share: the panel and its text, the seconds left, the run-out notice, and what
/// happens when time is up — the level is lost, unless the mission was already completed, when the clock just
/// goes away. The clock ticks once per second of game time, so a paused game stops it.
/// </summary>
public abstract class MissionCountdown : Behaviour
{
    /// <summary>Display cap: 99:59 is as far as two digits each way go (only minutes and seconds are shown).</summary>
    private const float LongestShown = 359999f;

    public Text? timerText;
    public SceneObject? timerObj;
    /// <summary>Seconds left; other parts of the game may change it (a tow impact takes 30 s).</summary>
    public float residualTime;
    /// <summary>The countdown is running.</summary>
    public bool timerActive;
    [SerializeField] private bool missionComplete;
    [NonSerialized] private Action? timeRunOut;
    [NonSerialized] private Coroutine? countdown;
    [NonSerialized] private TaskController? completionSource;

    /// <summary>Raised when the countdown reaches 0.</summary>
    public event Action TimeRunOut
    {
        add => timeRunOut += value;
        remove => timeRunOut -= value;
    }

    /// <summary>The mission was completed; a run-out after that is no loss.</summary>
    public bool MissionComplete => missionComplete;

    /// <summary>Sets the seconds left, shows them and starts counting down (a countdown already running is replaced).</summary>
    public void StartCountDown(float seconds)
    {
        residualTime = seconds;
        UpdateText();
        if (countdown != null) StopCoroutine(countdown);
        countdown = StartCoroutine(cr_CountDown());
    }

    /// <summary>Adds time (a negative amount takes time away); the display follows at the next tick.</summary>
    public void AddTime(float amountOfTime) => residualTime += amountOfTime;

    /// <summary>The clock as the panel shows it: minutes and seconds, two digits each ("02:05" for 125 s).</summary>
    public static string Format(float seconds)
    {
        if (!(seconds > 0f)) seconds = 0f;
        long whole = (long)MathF.Floor(MathF.Min(seconds, LongestShown));
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", whole / 60 % 60, whole % 60);
    }

    /// <summary>The routine that counts; each kind of clock decides when it stops.</summary>
    protected abstract IEnumerator cr_CountDown();

    /// <summary>Hides the panel and its text and stops counting, as every level starts.</summary>
    protected void HidePanel()
    {
        timerText?.sceneObject.SetActive(false);
        timerObj?.SetActive(false);
        timerActive = false;
    }

    /// <summary>Shows the panel and its text and marks the clock running.</summary>
    protected void ShowPanel()
    {
        timerText?.sceneObject.SetActive(true);
        timerObj?.SetActive(true);
        timerActive = true;
    }

    /// <summary>Listens for time running out; listening twice still reacts once.</summary>
    protected void ListenForRunOut()
    {
        timeRunOut -= OnTimeRunOut;
        timeRunOut += OnTimeRunOut;
    }

    /// <summary>Listens for the mission's completion on the level's task controller.</summary>
    protected void ListenForCompletion(TaskController? tc)
    {
        if (tc == null || ReferenceEquals(tc, completionSource)) return;
        completionSource = tc;
        tc.MissionCompleted += OnMissionCompleted;
    }

    protected void UpdateText()
    {
        if (!(residualTime >= 0f)) residualTime = 0f;
        if (timerText != null) timerText.text = Format(residualTime);
        WarnNearTheEnd();
    }

    /// <summary>The last seconds in which the clock beeps at every tick, so a player busy with the road hears it.</summary>
    public const float WarningSeconds = 10f;
    [NonSerialized] private AudioSource? beep;
    [NonSerialized] private int lastBeep = -1;

    private void WarnNearTheEnd()
    {
        if (!timerActive || missionComplete || residualTime <= 0f || residualTime > WarningSeconds) return;
        int second = (int)MathF.Ceiling(residualTime);
        if (second == lastBeep) return;
        lastBeep = second;
        if (beep == null)
        {
            beep = sceneObject.AddComponent<AudioSource>();
            beep.playOnAwake = false;
            beep.clip = ClipSynth.Create("timer_beep");
        }
        if (beep.isActiveAndEnabled) beep.Play();
    }

    protected void RaiseTimeRunOut()
    {
        var handlers = timeRunOut;
        if (handlers is null) return;
        foreach (Action h in handlers.GetInvocationList())
        {
            try { h(); }
            catch (Exception ex) { Log.Exception(ex, nameof(TimeRunOut)); }
        }
    }

    protected static WaitForSeconds OneSecond() => new(1f);

    private void OnMissionCompleted() => missionComplete = true;

    private void OnTimeRunOut()
    {
        if (missionComplete)
        {
            sceneObject.SetActive(false);
            return;
        }
        var gm = GameManager.instance;
        // A truck already lost another way has had its loss; time running out over the wreck is not a second one.
        if (gm == null || gm.PlayerLost) return;
        gm.GameOver();
    }

    public override void OnDestroy()
    {
        if (completionSource != null) completionSource.MissionCompleted -= OnMissionCompleted;
        completionSource = null;
    }
}
