using Platform.Simulation;

namespace TaigaHaul.Session;

/// <summary>A volume that ends the level when the player's vehicle drives into it (cliffs, deep water).</summary>
public class GameOver : Behaviour
{
    public override void OnTriggerEnter(Collider other)
    {
        if (!PlayerVehicle.Is(other)) return;
        var gm = GameManager.instance;
        // The other colliders of a hull that is already lost arrive in the same step; one explosion is enough,
        // and a level already won stays won.
        if (gm == null || gm.LevelEnded) return;
        gm.GameOver();
    }
}
