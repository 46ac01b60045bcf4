/*
 * Names the widget events by which EventTrigger matches entries to callbacks.
 */
namespace Platform.UI;

public enum EventTriggerType { PointerEnter, PointerExit, PointerDown, PointerUp, PointerClick, BeginDrag, Drag, EndDrag, Scroll, Select, Deselect, Submit }
