namespace Platform.Ads;

/// <summary>Banner position codes passed to <see cref="AdsSdk.CreateBanner"/>.</summary>
public static class BannerPosition
{
    public const int TopLeft = 0;
    public const int TopCenter = 1;
    public const int TopRight = 2;
    public const int CenterLeft = 3;
    public const int Centered = 4;
    public const int BottomCenter = 5;
    public const int BottomLeft = 6;
    public const int BottomRight = 7;
    public const int CenterRight = 8;

    /// <summary>The anchor of a position code in the screen (0..1 each way); an unknown code means bottom centre.</summary>
    public static System.Numerics.Vector2 Anchor(int code) => code switch
    {
        TopLeft => new(0f, 1f),
        TopCenter => new(0.5f, 1f),
        TopRight => new(1f, 1f),
        CenterLeft => new(0f, 0.5f),
        Centered => new(0.5f, 0.5f),
        BottomLeft => new(0f, 0f),
        BottomRight => new(1f, 0f),
        CenterRight => new(1f, 0.5f),
        _ => new(0.5f, 0f),
    };
}
