namespace TaigaHaul.Vehicles;

/// <summary>The headlight switch's three positions.</summary>
public enum LightStates
{
    OFF = 0,
    NEAR = 1,
    FAR = 2,
}
