namespace TaigaHaul.Watchdog;

/// <summary>
/// Runs the level's watchdog at the start of every frame and once per physics step, after every script's FixedUpdate
/// and just before the world steps: whatever a script or the last step did to a body is seen before the solver can
/// spread it to the others.
/// </summary>
internal sealed class WatchdogStep : EngineSubsystem
{
    public PhysicsWatchdog? watchdog;

    // The physics world steps at -100.
    public override int Order => -110;

    protected override void FixedStep(float dt) => Run();

    // Also at the start of each frame: what a script broke in the last frame is set right before any FixedUpdate
    // of this one reads it (the drive train would otherwise throw on it for a step).
    protected override void FrameStart() => Run();

    private void Run()
    {
        var w = watchdog;
        if (w is not null && EngineObject.IsAlive(w) && w.isActiveAndEnabled) w.Inspect();
    }
}
