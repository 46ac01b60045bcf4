namespace TaigaHaul.LiveOps;

/// <summary>One promoted game of the cross-promotion list: its banner picture, its store identifier, and an identifier for the other mobile store (read, unused).</summary>
public class CrossGame
{
    public string img = "";
    public string bundle = "";
    public string iosId = "";

    public CrossGame() { }
    public CrossGame(string img, string bundle, string iosId = "") { this.img = img; this.bundle = bundle; this.iosId = iosId; }

    /// <summary>The store page of the promoted game.</summary>
    public string GetUrl() => StoreLinks.StoreAppPage(bundle);
}
