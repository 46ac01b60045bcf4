using Platform;

/// <summary>Gives a built vehicle its body, colliders and wheel colliders.</summary>
public static class VehiclePhysics
{
    public static void Attach(SceneObject root, VehicleSpec spec)
    {
        // Filled in with the physics layer: rigid body, hull colliders and one wheel collider per wheel.
    }
}
