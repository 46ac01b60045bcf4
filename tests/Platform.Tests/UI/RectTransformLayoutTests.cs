/*
 * Checks the pixel rectangles that anchors, offsets, pivots, scale and grid layout give. UiFixture
 * supplies a canvas whose scaleFactor turns units into pixels: screenRect is in pixels and rect in
 * units. The y axis points up from the bottom of the window. Without arguments the fixture is 1920
 * by 1080 at scale 1, so units and pixels agree in the later tests.
 */
using System.Numerics;
using Platform;
using Platform.UI;

namespace Platform.Tests.UI;

public class RectTransformLayoutTests
{
    [Theory]
    // A bottom bar stretched across the width, 120 units high, with 20 units of margin, at two window sizes.
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void StretchedBarAndCornerButtonFollowTheWindow(int w, int h)
    {
        using var f = new UiFixture(w, h);
        float s = f.canvas.scaleFactor;
        var bar = (RectTransform)SceneObject.CreateUI("Bar", f.root).transform;
        bar.anchorMin = new Vector2(0, 0); bar.anchorMax = new Vector2(1, 0); bar.pivot = new Vector2(0.5f, 0);
        // Offsets are measured from the anchors: 140 - 20 gives the height of 120, and 20 off each
        // side leaves the canvas width less 40. At 1280 by 720 the scale is 2/3, so the bar is 80
        // pixels high and about 1253.33 wide.
        bar.offsetMin = new Vector2(20, 20); bar.offsetMax = new Vector2(-20, 140);
        var corner = (RectTransform)SceneObject.CreateUI("Pause", f.root).transform;
        // The anchor given to Place serves as the pivot too: the button's own top right corner
        // ends up 10 units inside the window's.
        corner.Place(new Vector2(1, 1), new Vector2(-10, -10), new Vector2(100, 50));

        var r = bar.screenRect;
        Assert.Equal(20 * s, r.x, 2);
        Assert.Equal(20 * s, r.y, 2);
        Assert.Equal(w - 40 * s, r.width, 2);
        Assert.Equal(120 * s, r.height, 2);

        var c = corner.screenRect;
        Assert.Equal(w - 10 * s, c.xMax, 2);
        Assert.Equal(h - 10 * s, c.yMax, 2);
        Assert.Equal(100 * s, c.width, 2);
        Assert.Equal(120f, bar.rect.height, 3);
        Assert.Equal(w / s - 40, bar.rect.width, 2);
    }

    [Fact]
    public void ScaleMatchesWidthAndHeightHalfAndHalf()
    {
        using var f = new UiFixture(1280, 720);
        Assert.Equal(1280f / 1920f, f.canvas.scaleFactor, 4);
        // The new scale must show without a tick. sqrt(1 × 0.5) is about 0.707, which an
        // arithmetic mean of 0.75 would miss.
        f.render.Width = 1920; f.render.Height = 540;
        // Geometric mean of 1.0 (width) and 0.5 (height).
        Assert.Equal(MathF.Sqrt(0.5f), f.canvas.scaleFactor, 4);
    }

    [Fact]
    public void ChildScaleAndCornersFollowTheParentPivot()
    {
        using var f = new UiFixture();
        var panel = (RectTransform)SceneObject.CreateUI("Panel", f.root).transform;
        // Centred on (960, 540), the panel spans 760 to 1160 and 440 to 640; a margin of 10 puts
        // the child at (770, 450), 380 by 180.
        panel.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200));
        var child = (RectTransform)SceneObject.CreateUI("Child", panel).transform;
        child.Stretch();
        child.offsetMin = new Vector2(10, 10); child.offsetMax = new Vector2(-10, -10);
        Assert.Equal(new Rect(770, 450, 380, 180), child.screenRect);

        // Halved about (960, 540), the child's left edge is 960 - 190 / 2 = 865 and its bottom 540
        // - 90 / 2 = 495.
        panel.localScale = new Vector3(0.5f, 0.5f, 1);
        // Scaled about the panel's pivot, the centre of the screen.
        Assert.Equal(new Rect(865, 495, 190, 90), child.screenRect);
        var corners = new Vector3[4];
        child.GetWorldCorners(corners);
        // Corner 0 is the bottom left and corner 2 the top right: 865 + 190 = 1055, 495 + 90 =
        // 585.
        Assert.Equal(new Vector3(865, 495, 0), corners[0]);
        Assert.Equal(new Vector3(1055, 585, 0), corners[2]);
    }

    [Fact]
    public void GridPlacesChildrenInRowsFromTheTopLeft()
    {
        using var f = new UiFixture();
        var g = SceneObject.CreateUI("Grid", f.root);
        ((RectTransform)g.transform).Place(new Vector2(0, 1), Vector2.Zero, new Vector2(500, 500));
        var grid = g.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(100, 50);
        grid.spacing = new Vector2(10, 20);
        grid.padding = new RectOffset(5, 5, 7, 7);
        grid.constraint = GridConstraint.FixedColumnCount;
        grid.constraintCount = 3;
        var cells = Enumerable.Range(0, 5).Select(i => (RectTransform)SceneObject.CreateUI("C" + i, g.transform).transform).ToArray();
        cells[1].sceneObject.SetActive(false);
        // The cells are placed during the tick, so their rectangles are read only after it.
        f.Tick();
        // Inactive children take no cell: C2 moves into the second column.
        Assert.Equal(new Rect(5, 1080 - 7 - 50, 100, 50), cells[0].screenRect);
        Assert.Equal(new Rect(115, 1080 - 7 - 50, 100, 50), cells[2].screenRect);
        Assert.Equal(new Rect(225, 1080 - 7 - 50, 100, 50), cells[3].screenRect);
        // C4 is the fourth active child in a grid of three columns, so it starts the second row,
        // 50 + 20 = 70 lower: its bottom is at 1080 - 7 - 120 = 953.
        Assert.Equal(new Rect(5, 1080 - 7 - 120, 100, 50), cells[4].screenRect);
    }
}
