namespace Game.Tests.Window;

/// <summary>
/// A window test that clicks with a virtual mouse: needs Xvfb and the X test libraries. Skipped on a developer's
/// machine without them; on CI (CI=true) it runs and fails instead, like <see cref="XvfbFactAttribute"/>.
/// </summary>
public sealed class XTestFactAttribute : FactAttribute
{
    public XTestFactAttribute()
    {
        if (XvfbDisplay.OnCi) return;
        if (XvfbDisplay.XvfbPath() is null) Skip = "Xvfb is not installed (install xvfb and libgl1-mesa-dri to run the window test)";
        else if (!XTestPointer.Available) Skip = "the X test library is not installed (install libxtst6 to run the click test)";
    }
}
