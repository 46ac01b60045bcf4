using System.Collections;
using TaigaHaul.Session;

namespace TaigaHaul.Missions;

/// <summary>
/// The clock of a mission whose record asks for one (<see cref="Task.isOnTimer"/>, the limit in
/// <see cref="Task.time"/>). Stopping it lets the countdown end at its next tick without a loss.
/// </summary>
public class Timer : MissionCountdown
{
    // Kept for the level's wiring; this clock takes its limit from the mission itself.
    public int[] levels = Array.Empty<int>();
    public float[] time = Array.Empty<float>();

    public override void Start()
    {
        HidePanel();
        var tc = GameManager.instance?.taskController;
        var task = tc?.currentTask;
        if (task != null && task.isOnTimer) StartTimer(task.time);
        ListenForCompletion(tc);
    }

    /// <summary>Shows the clock and counts down from <paramref name="timeRunOut"/> seconds; running out loses the level.</summary>
    public void StartTimer(int timeRunOut)
    {
        ShowPanel();
        ListenForRunOut();
        StartCountDown(timeRunOut);
    }

    /// <summary>Hides the clock; the countdown ends at its next tick (a tick that reaches 0 still runs out).</summary>
    public void StopTimer()
    {
        timerText?.sceneObject.SetActive(true);
        timerObj?.SetActive(false);
        timerActive = false;
    }

    protected override IEnumerator cr_CountDown()
    {
        while (true)
        {
            if (residualTime > 0f)
            {
                if (!timerActive) yield break;
                yield return OneSecond();
                residualTime -= 1f;
                UpdateText();
            }
            else
            {
                RaiseTimeRunOut();
                yield break;
            }
        }
    }
}
