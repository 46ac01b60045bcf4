/*
 * Builds the small level that the mission tests share, on top of a ProgressTestEngine that
 * supplies the engine, the errors and the save path. The constructor creates the places, then the
 * registry over them, and last a TaskController wired to both. No mission table is loaded here, so
 * a test has to fill the controller's lists itself.
 */
using System.Numerics;
using Game.Tests.Progress;
using TaigaHaul.Missions;

namespace Game.Tests.Missions;

/// <summary>A small level: the place registry with all 28 places laid out in a row, a finish marker and a task controller.</summary>
public sealed class MissionFixture : IDisposable
{
    private readonly ProgressTestEngine progress;
    public Engine Engine => progress.Engine;
    public MissionPoints Points { get; }
    public TaskController Controller { get; }
    public SceneObject Finish { get; }
    public SceneObject Tutorial { get; }

    public MissionFixture(bool withPlayerData = true)
    {
        progress = new ProgressTestEngine();
        if (withPlayerData) progress.CreatePlayerData();
        var registry = new SceneObject("MissionPoints");
        // The children must exist before MissionPoints is added, with names in the form it reads,
        // such as "(14) DerevnyaCenter".
        foreach (var type in Enum.GetValues<PointType>())
            SceneObject.Create($"({(int)type}) {type}", registry.transform, PlaceOf(type));
        Points = registry.AddComponent<MissionPoints>();

        Finish = new SceneObject("Finish");
        Tutorial = new SceneObject("Tutorial");
        Tutorial.SetActive(false);
        var tc = new SceneObject("TaskController");
        Controller = tc.AddComponent<TaskController>();
        Controller.MP = Points;
        Controller.FiishPrefab = Finish;
        Controller.TutorialGO = Tutorial;
    }

    /// <summary>
    /// Neighbours stand 10 apart along x, so place 14 is at (140, 0, 5).
    /// </summary>
    public static Vector3 PlaceOf(PointType type) => new((int)type * 10f, 0f, 5f);

    public IEnumerable<string> Errors => progress.Errors;

    public string SavePath => progress.SavePath;

    public void Dispose() => progress.Dispose();
}
