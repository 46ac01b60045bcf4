using System.Numerics;

namespace TaigaHaul.Session;

/// <summary>Puts its object at the world origin, unturned, whenever it is shown, so what it holds stands where it was laid out in world terms.</summary>
public class AlignCar : Behaviour
{
    public override void OnEnable()
    {
        transform.position = Vector3.Zero;
        transform.rotation = Quaternion.Identity;
    }
}
