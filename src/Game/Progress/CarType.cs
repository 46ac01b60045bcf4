namespace TaigaHaul.Progress;

/// <summary>The vehicle kinds; the numbers are stored in the save file, so they never change.</summary>
public enum CarType
{
    TRACK1 = 0,
    TRACK2 = 1,
    TRACK3 = 2,
    TRACK4 = 3,
    TRACK5 = 4,
    TRACK6 = 5,
    TRACK7 = 6,
    TRACK8 = 7,
    /// <summary>The tow truck.</summary>
    Evac = 8,
    /// <summary>The harvester.</summary>
    Havest = 9,
}
