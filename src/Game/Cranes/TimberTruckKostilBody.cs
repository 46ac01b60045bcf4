using Platform.Simulation;

namespace TaigaHaul.Cranes;

/// <summary>The timber truck's stabiliser; on a trailer it also holds the trailer still while the truck stands.</summary>
public sealed class TimberTruckKostilBody : VelocityKostil
{
    public bool isTrailer;
    public Rigidbody? carRigidbody;

    protected override void AfterCheck(Rigidbody body) => HoldTrailer(body, isTrailer, carRigidbody);
}
