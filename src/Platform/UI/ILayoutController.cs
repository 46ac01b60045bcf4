namespace Platform.UI;

/// <summary>A component that places its children's rectangles (grids); run before hits are tested and before painting.</summary>
internal interface ILayoutController
{
    void Layout();
}

/// <summary>A widget that paints over its children (the caret of a text field).</summary>
internal interface IUIPostPaint
{
    void PostPaint(UIDrawList list, float groupAlpha, ITextMeasurer measurer);
}
