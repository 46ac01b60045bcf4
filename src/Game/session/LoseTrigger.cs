using Platform;
using Platform.Physics;

/// <summary>A lose volume placed by missions; the same rule as <see cref="GameOver"/>: only the player's vehicle counts.</summary>
public class LoseTrigger : Behaviour
{
    public override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player")) GameManager.instance!.GameOver();
    }
}
