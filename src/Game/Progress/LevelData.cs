namespace TaigaHaul.Progress;

/// <summary>Which vehicle each story mission is driven with; the menu reads it before the level loads.</summary>
[Serializable]
public class LevelData : IAsset
{
    /// <summary>Index = story mission number − 1.</summary>
    public List<CarType> CarsOnStoryMode = new();
    public List<PlayerCar> PlayerCars = new();

    public CarType GetCarTypeOnLevel(int level) => CarsOnStoryMode[level];
}
