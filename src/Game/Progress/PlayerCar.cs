/*
 * Holds one vehicle's saved state as plain fields, which PlayerData keeps in a list and
 * ProgressRepair puts into range after a load.
 */
namespace TaigaHaul.Progress;

/// <summary>One vehicle of the player: whether it is owned and driven, its price and its upgrade levels.</summary>
[Serializable]
public class PlayerCar
{
    public CarType type;
    public int engineUpgrade = 1;
    public int brakeUpgrade = 1;
    public int steerUpgrade = 1;
    public int price;
    public bool bought;
    /// <summary>
    /// ProgressRepair leaves exactly one vehicle in the list current, and that one is bought.
    /// </summary>
    public bool current;

    public PlayerCar() { }

    public PlayerCar(CarType type, int price, bool bought, bool current)
    {
        this.type = type;
        this.price = price;
        this.bought = bought;
        this.current = current;
        engineUpgrade = 1;
        brakeUpgrade = 1;
        steerUpgrade = 1;
    }

    public int EngineUpgrade { get => engineUpgrade; set => engineUpgrade = value; }
    public int BrakeUpgrade { get => brakeUpgrade; set => brakeUpgrade = value; }
    public int SteerUpgrade { get => steerUpgrade; set => steerUpgrade = value; }

    /// <summary>
    /// A shallow copy is independent here, since the fields are numbers, flags and an enum, with no
    /// shared reference.
    /// </summary>
    public PlayerCar Clone() => (PlayerCar)MemberwiseClone();

    public override string ToString() => $"{type} price {price}{(bought ? " bought" : "")}{(current ? " current" : "")} E{engineUpgrade} B{brakeUpgrade} S{steerUpgrade}";
}
