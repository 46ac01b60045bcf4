using System.Numerics;

namespace Platform;

/// <summary>A transform for user-interface widgets: a rectangle anchored within its parent's rectangle.</summary>
public class RectTransform : Transform
{
    [SerializeField] private Vector2 anchorMinValue = new(0.5f, 0.5f);
    [SerializeField] private Vector2 anchorMaxValue = new(0.5f, 0.5f);
    [SerializeField] private Vector2 pivotValue = new(0.5f, 0.5f);
    [SerializeField] private Vector2 anchoredPositionValue;
    [SerializeField] private Vector2 sizeDeltaValue = new(100f, 100f);

    public Vector2 anchorMin { get => anchorMinValue; set => anchorMinValue = value; }
    public Vector2 anchorMax { get => anchorMaxValue; set => anchorMaxValue = value; }
    public Vector2 pivot { get => pivotValue; set => pivotValue = value; }
    public Vector2 anchoredPosition { get => anchoredPositionValue; set => anchoredPositionValue = value; }
    public Vector2 sizeDelta { get => sizeDeltaValue; set => sizeDeltaValue = value; }
}
