using Platform.Simulation;

namespace TaigaHaul.Towing;

/// <summary>One tip of the tow arm: a trigger that notices a broken car touching it.</summary>
public class Tow : Behaviour
{
    /// <summary>The last car tagged "CarToEvacuate" that entered this tip, or none.</summary>
    public SceneObject? carToEvacuate;

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("CarToEvacuate")) return;
        carToEvacuate = CarOf(other);
    }

    public override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("CarToEvacuate")) carToEvacuate = null;
    }

    /// <summary>
    /// A car is its body, not the part of its hull that happened to touch: one tip on the frame and the other on
    /// the cab still hold the same car.
    /// </summary>
    public static SceneObject CarOf(Collider part) => part.attachedRigidbody is { } body ? body.sceneObject : part.sceneObject;
}
