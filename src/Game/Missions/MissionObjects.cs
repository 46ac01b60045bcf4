using TaigaHaul.Progress;
using TaigaHaul.Session;

namespace TaigaHaul.Missions;

/// <summary>
/// The objects only one mission needs, in one switcher per mode: a group per mission number, of which the
/// level shows only the one being played. The checkpoint chains live here; anything else a single mission
/// brings (its cargo, obstacles, props) goes into its group the same way.
/// </summary>
public static class MissionObjects
{
    public const string StoryName = "StoryMissionObjects";
    public const string CareerName = "CareerMissionObjects";

    public static (SetObjActiveOnLevel story, SetObjActiveOnLevel career) Build(MissionPoints points)
    {
        var story = SetObjActiveOnLevel.Create(StoryName, GameMode.Story, MissionContent.MissionsPerMode);
        var career = SetObjActiveOnLevel.Create(CareerName, GameMode.Career, MissionContent.MissionsPerMode);
        CheckpointChains.Build(story, career, points);
        return (story, career);
    }
}
