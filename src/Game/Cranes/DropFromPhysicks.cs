using Platform.Simulation;

namespace TaigaHaul.Cranes;

/// <summary>Switches an object's gravity on and off; it makes the body it needs.</summary>
public sealed class DropFromPhysicks : Behaviour
{
    public Rigidbody? rb;

    public void Switch()
    {
        rb ??= GetComponent<Rigidbody>() ?? sceneObject.AddComponent<Rigidbody>();
        rb.useGravity = !rb.useGravity;
    }
}
