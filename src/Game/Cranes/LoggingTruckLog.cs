using Platform.Simulation;

namespace TaigaHaul.Cranes;

/// <summary>A crane truck's log: it settles to sleep only when nearly still, so it does not freeze half-way off a bunk.</summary>
public sealed class LoggingTruckLog : Behaviour
{
    public Rigidbody? rigid;

    public override void Start()
    {
        rigid = GetComponent<Rigidbody>();
        if (rigid is not null) rigid.sleepThreshold = 0.1f;
    }
}
