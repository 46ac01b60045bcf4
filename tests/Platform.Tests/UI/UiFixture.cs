/*
 * Runs an engine on scripted input and headless rendering so that widget tests can act frame by
 * frame. The constructor sets the render size before the engine is made, then adds a canvas and
 * runs one frame. The pointer helpers change the input and then tick, so a test can check the
 * effect as soon as they return. Disposing the fixture disposes the engine.
 */
using System.Numerics;
using Platform;
using Platform.UI;

namespace Platform.Tests.UI;

/// <summary>A headless engine with a scripted mouse and one canvas, for widget tests.</summary>
internal sealed class UiFixture : IDisposable
{
    public readonly ScriptedInput input = new();
    public readonly HeadlessRender render = new();
    public readonly Engine engine;
    public readonly Canvas canvas;

    public UiFixture(int width = 1920, int height = 1080)
    {
        render.Width = width; render.Height = height;
        engine = new Engine(new EngineOptions { Input = input, Render = render });
        canvas = Canvas.Create();
        engine.Tick(1f / 60f);
    }

    public Transform root => canvas.transform;

    public void Tick(int frames = 1) { for (int i = 0; i < frames; i++) engine.Tick(1f / 60f); }

    public void MoveTo(Vector2 p) { input.MoveMouse(p); Tick(); }
    /// <summary>
    /// Press and release each get a frame of their own, so a Click takes three frames with its
    /// move.
    /// </summary>
    public void Down() { input.Press(KeyCode.Mouse0); Tick(); }
    public void Up() { input.Release(KeyCode.Mouse0); Tick(); }
    public void Click(Vector2 p) { MoveTo(p); Down(); Up(); }

    /// <summary>A widget object of a given size centred at a canvas point (1920×1080 units).</summary>
    public SceneObject Widget(string name, Vector2 centre, Vector2 size, Transform? parent = null)
    {
        var o = SceneObject.CreateUI(name, parent ?? root);
        var rt = (RectTransform)o.transform;
        rt.Place(Vector2.Zero, centre, size);
        // With the pivot in the middle, a 160×80 widget at (500, 300) covers x 420..580 and y
        // 260..340.
        rt.pivot = new Vector2(0.5f, 0.5f);
        return o;
    }

    public void Dispose() => engine.Dispose();
}
