namespace TaigaHaul.Session;

/// <summary>The time of day of a level.</summary>
public enum DayPhase
{
    Night = 0,
    Dawn = 1,
    Day = 2,
    Dusk = 3,
}
