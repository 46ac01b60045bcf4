namespace Platform;

public enum UIDrawKind { Rect, Text }
