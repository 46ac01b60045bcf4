namespace TaigaHaul.Missions;

/// <summary>
/// The story missions on the clock, as the story timer lists them: (mission number, seconds). Career missions
/// carry their limits in their own records (the mission values table).
/// </summary>
public static class TimedMissions
{
    public static readonly (int mission, float seconds)[] Story =
    {
        (3, 300f),
        (11, 300f),
        (17, 420f),
    };

    public static void Apply(StoryTimer timer)
    {
        timer.levels = Story.Select(s => s.mission).ToList();
        timer.time = Story.Select(s => s.seconds).ToList();
    }
}
