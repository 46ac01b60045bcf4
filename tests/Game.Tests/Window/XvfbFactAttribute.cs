namespace Game.Tests.Window;

/// <summary>
/// A test that needs a virtual X display. Without Xvfb it is skipped on a developer's machine, but on CI
/// (CI=true) it runs and fails, so a broken CI image cannot pass the window check by skipping it.
/// </summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (XvfbDisplay.XvfbPath() is null && !XvfbDisplay.OnCi)
            Skip = "Xvfb is not installed (install xvfb and libgl1-mesa-dri to run the window test)";
    }
}
