namespace Platform;

public enum JoystickAxes { Both, OnlyHorizontal, OnlyVertical }
