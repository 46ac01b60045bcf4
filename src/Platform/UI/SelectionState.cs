/*
 * Names the states Selectable resolves, testing Disabled first, Normal last.
 */
namespace Platform;

public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }
