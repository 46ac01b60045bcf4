namespace Platform.UI;

/// <summary>Clips the drawing and the pointer hits of everything below it to its rectangle (scroll areas, sliding panels).</summary>
public sealed class RectMask2D : Behaviour
{
}
