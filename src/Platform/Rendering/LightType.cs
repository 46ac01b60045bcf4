/*
 * The zero value is Directional, although a new Light starts as Point.
 */
namespace Platform;

public enum LightType { Directional, Point, Spot }
