namespace Platform;

/// <summary>The shades of a box's faces by where they look: up, down, along ±X and along ±Z (before the box is turned).</summary>
public sealed record BoxShading(FaceShade top, FaceShade bottom, FaceShade sidesX, FaceShade sidesZ)
{
    /// <summary>Every face in the colour given.</summary>
    public static readonly BoxShading Flat = new(FaceShade.Same, FaceShade.Same, FaceShade.Same, FaceShade.Same);
}
