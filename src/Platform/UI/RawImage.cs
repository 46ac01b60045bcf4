namespace Platform.UI;

/// <summary>A rectangle showing a whole texture (downloaded banners, for instance) without a sprite.</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? texture;
    public Rect uvRect = new(0, 0, 1, 1);

    internal override void Populate(UIDrawList list, float groupAlpha, ITextMeasurer measurer) =>
        list.AddRect(rectTransform.screenRect, PaintColor(groupAlpha), texture, uvRect);
}
