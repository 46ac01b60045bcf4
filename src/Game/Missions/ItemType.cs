namespace TaigaHaul.Missions;

/// <summary>What a mission asks of the player; the names are the ones written in the mission tables.</summary>
public enum ItemType
{
    Default = 0,
    No = 1,
    LogDelivery = 2,
    BarrelDelivery = 3,
    TrailerBarrels = 4,
    TrailerUAZ = 5,
    TrailerKAMAZ = 6,
    Long = 7,
    Small = 8,
    Harvest = 9,
    Evacuate = 10,
}
