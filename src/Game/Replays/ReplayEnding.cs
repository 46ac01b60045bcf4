namespace TaigaHaul.Replays;

/// <summary>How a recorded level ended.</summary>
public enum ReplayEnding : byte
{
    Won = 1,
    Lost = 2,
    /// <summary>The player left the level (menu, restart, quit) before it was won or lost.</summary>
    Left = 3,
    /// <summary>The level went on longer than a replay holds; the recording stops there.</summary>
    Cut = 4,
}
