using Platform.Simulation;

namespace TaigaHaul.Towing;

/// <summary>The pair of joints on the player's vehicle that hold an already evacuated car in the trailer missions.</summary>
public class Evacuator : Behaviour
{
    /// <summary>Holds <paramref name="rb"/> on the vehicle from level start.</summary>
    public void Join(Rigidbody rb)
    {
        // The joints arrive with the towing work; until then the car rides where the level placed it.
        Log.Warning($"Evacuator on '{name}' cannot hold {rb.name} yet");
    }
}
