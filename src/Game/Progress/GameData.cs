namespace TaigaHaul.Progress;

/// <summary>The record the save file holds: everything of the progress except the gold, which lives in the settings.</summary>
[Serializable]
public class GameData
{
    public int currentCar;
    public int playerLevel;
    public int missionLevel;
    public int highestLevelStory;
    public int highestLevelCareer;
    public int steeringType;
    public int tutorialCompleted;
    public int tutorialCompletedLogging;
    public int tutorialCompletedTow;
    public int menuSteeringChoose;
    public PlayerCar[] cars = Array.Empty<PlayerCar>();
}
