namespace Platform;

/// <summary>Draws nothing; reports a fixed screen size so layout and camera maths work in tests.</summary>
public sealed class HeadlessRender : IRenderBackend
{
    public int Width = 1920, Height = 1080;
    public int FramesRendered;
    public (int width, int height) ScreenSize => (Width, Height);
    public void Render(Engine engine) => FramesRendered++;
    public bool CloseRequested => false;
}
