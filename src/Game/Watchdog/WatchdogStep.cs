namespace TaigaHaul.Watchdog;

/// <summary>
/// Runs the level's watchdog once per physics step, after every script's FixedUpdate and just before the world
/// steps: whatever a script or the last step did to a body is seen before the solver can spread it to the others.
/// </summary>
internal sealed class WatchdogStep : EngineSubsystem
{
    public PhysicsWatchdog? watchdog;

    // The physics world steps at -100.
    public override int Order => -110;

    protected override void FixedStep(float dt)
    {
        var w = watchdog;
        if (w is not null && EngineObject.IsAlive(w) && w.isActiveAndEnabled) w.Inspect();
    }
}
