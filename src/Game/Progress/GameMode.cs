namespace TaigaHaul.Progress;

/// <summary>The two numbered mission lists a player can play.</summary>
public enum GameMode
{
    Story = 0,
    Career = 1,
}
