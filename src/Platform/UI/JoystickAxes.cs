/*
 * Selects which axes count: both, horizontal alone or vertical alone.
 */
namespace Platform.UI;

public enum JoystickAxes { Both, OnlyHorizontal, OnlyVertical }
