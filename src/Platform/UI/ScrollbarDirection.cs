/*
 * Names the way a scrollbar's value grows on screen.
 */
namespace Platform;

public enum ScrollbarDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }
