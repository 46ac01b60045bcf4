using System.Collections;
using TaigaHaul.Progress;

namespace TaigaHaul.Missions;

/// <summary>
/// The clock of the story missions listed in its own table: <see cref="levels"/> holds story mission numbers,
/// <see cref="time"/> the limit in seconds for the number at the same index. It counts while the mission lasts.
/// </summary>
public class StoryTimer : MissionCountdown
{
    public List<int> levels = new();
    public List<float> time = new();

    public override void Start()
    {
        HidePanel();
        int found = -1;
        if (PlayerData.GameMode == GameMode.Story)
        {
            // A number listed twice takes the later limit; the loss it leads to is still one loss.
            for (int i = 0; i < levels.Count; i++)
                if (levels[i] == PlayerData.missionLevel) found = i;
        }
        if (found >= time.Count)
        {
            // A clock that can never start must not sit on the screen pretending to count.
            Log.Error($"StoryTimer: story mission {levels[found]} is listed without a time limit ({time.Count} limits for {levels.Count} missions)");
        }
        else if (found >= 0)
        {
            ShowPanel();
            ListenForRunOut();
            StartCountDown(time[found]);
        }
        ListenForCompletion(Session.GameManager.instance?.taskController);
    }

    protected override IEnumerator cr_CountDown()
    {
        while (residualTime > 0f)
        {
            yield return OneSecond();
            residualTime -= 1f;
            UpdateText();
        }
        RaiseTimeRunOut();
    }
}
