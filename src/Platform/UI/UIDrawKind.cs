/*
 * Separates rectangles from text lines; a default command counts as Rect.
 */
namespace Platform.UI;

public enum UIDrawKind { Rect, Text }
