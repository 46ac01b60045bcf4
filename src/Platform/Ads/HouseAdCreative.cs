namespace Platform.Ads;

/// <summary>One advert of the house provider: what its full-screen card and its banner say and show.</summary>
public sealed class HouseAdCreative
{
    public string headline = "";
    public string body = "";
    /// <summary>Who the advert is for, in the card's corner ("Sponsored · …").</summary>
    public string sponsor = "";
    public Color accent = new(0.96f, 0.62f, 0.11f);
    public Color background = new(0.1f, 0.12f, 0.11f);
    /// <summary>The card's picture; a band of the accent colour when none.</summary>
    public Texture2D? picture;
}
