using Platform;

namespace Platform.Raylib;

/// <summary>Draws on top of the 3D view in screen pixels (top-left origin, Raylib's 2D mode): the UI, debug overlays.</summary>
public interface IScreenPainter
{
    /// <summary>Painters run in ascending order; the UI sits at 0, overlays above it.</summary>
    int Order { get; }
    void Paint(Engine engine, int width, int height);
}
