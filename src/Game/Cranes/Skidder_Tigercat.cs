namespace TaigaHaul.Cranes;

/// <summary>
/// A forestry machine's rig: its joints turn from named input axes, then its cylinders and hoses follow them,
/// then the parts that keep one facing. Updated once a frame in that order.
/// </summary>
public sealed class Skidder_Tigercat : Behaviour
{
    public List<MovingPart> parts = new();
    public List<Piston> pistons = new();
    public List<PartAlwaysLookOneDirection> oneDirectionParts = new();

    public override void Start()
    {
        if (parts.Count == 0) Platform.Log.Error("You fogot set up Moving parts!!");
        foreach (var p in parts)
        {
            Platform.Log.Info(nameof(MovingPart) + " updated!");
            p.Update(Time.deltaTime);
        }
        foreach (var p in pistons) p.Init();
    }

    public override void Update()
    {
        float dt = Time.deltaTime;
        foreach (var p in parts) p.Update(dt);
        foreach (var p in pistons) p.Update();
        foreach (var p in oneDirectionParts) p.Update();
    }
}
