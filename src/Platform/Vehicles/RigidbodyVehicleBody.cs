/*
 * Forwards each read and write to the wrapped rigidbody and stores no motion itself, so setting a
 * velocity here acts on the simulated body directly.
 */
using System.Numerics;
using Platform.Simulation;

namespace Platform.Vehicles;

/// <summary>A rigid body as the vehicle's body.</summary>
public sealed class RigidbodyVehicleBody : IVehicleBody
{
    public readonly Rigidbody rigidbody;
    public RigidbodyVehicleBody(Rigidbody rigidbody) { this.rigidbody = rigidbody; }

    public Vector3 velocity { get => rigidbody.velocity; set => rigidbody.velocity = value; }
    public Vector3 angularVelocity { get => rigidbody.angularVelocity; set => rigidbody.angularVelocity = value; }
}
