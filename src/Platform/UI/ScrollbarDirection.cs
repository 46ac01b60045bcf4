/*
 * Names four directions along two axes; LeftToRight is the zero default.
 */
namespace Platform.UI;

public enum ScrollbarDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }
