namespace Game.Tests.Progress;

/// <summary>A test that makes files only Linux has (a named pipe through the C library); skipped elsewhere.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "needs Linux";
    }
}
