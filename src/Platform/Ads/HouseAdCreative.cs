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
    /// <summary>Makes the picture the first time a card needs it, so a run that shows no advert never paints one.</summary>
    public Func<Texture2D?>? painter;

    public Texture2D? Picture
    {
        get
        {
            if (picture is null && painter is not null)
            {
                try { picture = painter(); }
                catch (Exception ex) { Log.Exception(ex, "house advert picture"); }
                painter = null;
            }
            return picture;
        }
    }
}
