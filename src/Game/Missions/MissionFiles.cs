namespace TaigaHaul.Missions;

/// <summary>Where the running engine reads the mission tables from; a test points its own engine elsewhere.</summary>
internal sealed class MissionFiles : EngineSubsystem
{
    public string? folder;
}
