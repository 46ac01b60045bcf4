using System.Numerics;

namespace Platform.UI;

/// <summary>What a pointer (the mouse or one finger) is doing, handed to the widgets it touches.</summary>
public class PointerEventData
{
    /// <summary>0 for the mouse (it is also touch 0), the finger id for touches.</summary>
    public int pointerId;
    /// <summary>Pixels from the bottom-left corner.</summary>
    public Vector2 position;
    public Vector2 delta;
    public Vector2 pressPosition;
    public Vector2 scrollDelta;
    public int clickCount;
    public float clickTime;
    public bool eligibleForClick;
    public bool dragging;
    public bool useDragThreshold = true;
    /// <summary>The object the pointer is over (the graphic it hits).</summary>
    public SceneObject? pointerEnter;
    /// <summary>The object that received the pointer down (or would receive the click).</summary>
    public SceneObject? pointerPress;
    /// <summary>The graphic the press hit, before looking for a handler.</summary>
    public SceneObject? rawPointerPress;
    public SceneObject? pointerDrag;
    public UIHit? pointerCurrentRaycast;
    public bool isTouch;
    /// <summary>Objects the pointer is inside, from the hit up through its parents.</summary>
    public readonly List<SceneObject> hovered = new();
    public bool used;

    public void Use() => used = true;
    public bool IsPointerMoving() => delta.LengthSquared() > 0f;
}
