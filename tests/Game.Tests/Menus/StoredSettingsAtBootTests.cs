using Game.Tests.Progress;
using TaigaHaul.Boot;
using TaigaHaul.Menus;

namespace Game.Tests.Menus;

/// <summary>Settings chosen in the menu hold in a run that starts straight in a level.</summary>
public class StoredSettingsAtBootTests
{
    [Fact]
    public void Volume_and_full_screen_are_applied_before_any_scene()
    {
        using var t = new ProgressTestEngine();
        MenuSettings.Volume = 0.25f;
        MenuSettings.FullScreen = true;
        t.Relaunch();
        Assert.Equal(1f, AudioListener.volume);
        Assert.False(Screen.fullScreen);
        GameBoot.Register(t.Engine);
        Assert.Equal(0.25f, AudioListener.volume, 3);
        Assert.True(Screen.fullScreen);
    }
}
