/*
 * Drives pause, focus loss and quit through an Engine and compares what two listeners recorded,
 * one on an active object and one on an inactive object. The settings go to a fresh temporary
 * folder, so the saved file can be read back. The recorded lists are checked after the engine is
 * disposed, so a second quit notice sent during disposal would fail the test too.
 */
using Platform;

namespace Platform.Tests.Core;

public class ApplicationEventsTests
{
    private sealed class Listener : Behaviour
    {
        public readonly List<string> heard = new();
        public override void OnApplicationPause(bool paused) => heard.Add(paused ? "pause" : "resume");
        public override void OnApplicationFocus(bool focused) => heard.Add(focused ? "focus" : "blur");
        public override void OnApplicationQuit() => heard.Add("quit");
    }

    [Fact]
    public void Pause_focus_and_quit_reach_live_behaviours_once_each_and_pausing_saves_the_settings()
    {
        var dir = Path.Combine(Path.GetTempPath(), "th-app-" + Guid.NewGuid().ToString("N"));
        // The folder is deleted even when an assertion fails, and an IOException from the delete
        // is ignored so that it cannot mask the result.
        try
        {
            Listener l, off;
            using (var engine = new Engine(new EngineOptions { DataDirectory = dir }))
            {
                l = new SceneObject("l").AddComponent<Listener>();
                off = new SceneObject("off").AddComponent<Listener>();
                off.sceneObject.SetActive(false);
                Prefs.SetInt("GoldCurrent", 77);
                engine.SetPaused(true);
                engine.SetPaused(true);   // no second notice
                // Read before quitting and disposal, so the pause itself must have written the
                // file.
                Assert.Contains("\"GoldCurrent\"", File.ReadAllText(Path.Combine(dir, "settings.json")));
                engine.SetPaused(false);
                engine.SetFocused(false);
                Application.Quit();
                Assert.True(engine.QuitRequested);
            }
            Assert.Equal(new[] { "pause", "resume", "blur", "quit" }, l.heard);
            Assert.Empty(off.heard);
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}
