using Platform.Simulation;

namespace TaigaHaul.Session;

/// <summary>A lose volume placed by missions; the same rule as <see cref="GameOver"/>: only the player's vehicle counts.</summary>
public class LoseTrigger : Behaviour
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
