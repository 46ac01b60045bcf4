using Platform.Simulation;

namespace Game.Tests.Watchdog;

/// <summary>A script on a body that breaks it once, in its own Update, the way a faulty component of the game would.</summary>
internal sealed class Poisoner : Behaviour
{
    public Action<Rigidbody>? poison;

    public override void Update()
    {
        var p = poison;
        poison = null;
        if (p is not null && GetComponent<Rigidbody>() is { } rb) p(rb);
    }

    public static void Arm(SceneObject target, Action<Rigidbody> poison) =>
        (target.GetComponent<Poisoner>() ?? target.AddComponent<Poisoner>()).poison = poison;
}
