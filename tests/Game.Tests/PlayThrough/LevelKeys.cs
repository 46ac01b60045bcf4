namespace Game.Tests.PlayThrough;

/// <summary>Key presses as a player makes them: down for one frame, then up.</summary>
internal static class LevelKeys
{
    public static void Tap(this LevelRun run, KeyCode key)
    {
        run.Keys.Press(key);
        run.Tick();
        run.Keys.Release(key);
        run.Tick();
    }

    /// <summary>Ticks for <paramref name="seconds"/> of frames.</summary>
    public static void Wait(this LevelRun run, float seconds) => run.Tick((int)MathF.Round(seconds / LevelRun.Dt));
}
