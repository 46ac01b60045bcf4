using System.Numerics;

namespace Platform.UI;

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>
/// Places its active children in a grid of equal cells, row by row from the top-left, inside its padding.
/// The block of cells is aligned in the free space by <see cref="childAlignment"/>.
/// </summary>
public sealed class GridLayoutGroup : Behaviour, ILayoutController
{
    public RectOffset padding = new();
    public Vector2 cellSize = new(100f, 100f);
    public Vector2 spacing;
    public GridConstraint constraint;
    public int constraintCount = 2;
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    /// <summary>Lays the children out now (the engine also does it every frame before hits and painting).</summary>
    public void Layout()
    {
        if (transform is not RectTransform rt) return;
        var kids = new List<RectTransform>();
        for (int i = 0; i < rt.childCount; i++)
            if (rt.GetChild(i) is RectTransform c && c.sceneObject.activeSelf && !c.sceneObject.destroyed) kids.Add(c);
        if (kids.Count == 0) return;

        var r = rt.rect;
        float innerW = r.width - padding.horizontal, innerH = r.height - padding.vertical;
        int cols, rows;
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount:
                cols = Math.Max(1, constraintCount);
                rows = (kids.Count + cols - 1) / cols;
                break;
            case GridConstraint.FixedRowCount:
                rows = Math.Max(1, constraintCount);
                cols = (kids.Count + rows - 1) / rows;
                break;
            default:
                cols = Math.Max(1, (int)MathF.Floor((innerW + spacing.X + 0.001f) / Math.Max(1e-3f, cellSize.X + spacing.X)));
                cols = Math.Min(cols, kids.Count);
                rows = (kids.Count + cols - 1) / cols;
                break;
        }
        float blockW = cols * cellSize.X + (cols - 1) * spacing.X;
        float blockH = rows * cellSize.Y + (rows - 1) * spacing.Y;
        int col = (int)childAlignment % 3, row = (int)childAlignment / 3;
        float startX = padding.left + (innerW - blockW) * (col * 0.5f);
        float startY = padding.top + (innerH - blockH) * (row * 0.5f);

        for (int i = 0; i < kids.Count; i++)
        {
            int cx = i % cols, cy = i / cols;
            var k = kids[i];
            float x = startX + cx * (cellSize.X + spacing.X);
            float y = startY + cy * (cellSize.Y + spacing.Y);
            k.anchorMin = k.anchorMax = new Vector2(0f, 1f);
            k.sizeDelta = cellSize;
            k.anchoredPosition = new Vector2(x + k.pivot.X * cellSize.X, -(y + (1f - k.pivot.Y) * cellSize.Y));
        }
    }
}
