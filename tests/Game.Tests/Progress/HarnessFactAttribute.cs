namespace Game.Tests.Progress;

/// <summary>A slow run of the built game that runs only when TAIGAHAUL_HARNESS=1 asks for it.</summary>
public sealed class HarnessFactAttribute : FactAttribute
{
    public HarnessFactAttribute()
    {
        if (Environment.GetEnvironmentVariable("TAIGAHAUL_HARNESS") != "1")
            Skip = "a slow run of the built game; set TAIGAHAUL_HARNESS=1 to run it";
    }
}
