/*
 * Supplies the three creatives that AdsSettings.CreateSdk hands to the house SDK. Each pairs its
 * text and colours with a painter delegate, so no picture is painted while the list is built;
 * AdArt.Paint runs only when a painter is called.
 */
using Platform.Ads;

namespace TaigaHaul.LiveOps;

/// <summary>What the desktop's house adverts show: the game's own machines, modes and the lucky wheel.</summary>
public static class HouseAdverts
{
    /// <summary>
    /// Each call builds a new list. The painters pass sky top, sky bottom, ridge and sun colours in
    /// that order, then the flags that choose the log truck, the tow truck or the wheel.
    /// </summary>
    public static List<HouseAdCreative> Creatives()
    {
        var sponsor = Application.productName;
        return new List<HouseAdCreative>
        {
            new()
            {
                // The job count here and the gold amount further down are plain text, not read
                // from game data, so they have to be kept in step by hand.
                headline = "BUILD YOUR OWN FLEET",
                body = "Buy logging trucks in the garage, tune their engine, brakes and steering, and take on twenty career jobs.",
                sponsor = sponsor,
                accent = new Color(0.98f, 0.66f, 0.16f),
                background = new Color(0.09f, 0.11f, 0.1f),
                painter = () => AdArt.Paint(new Color(0.2f, 0.24f, 0.42f), new Color(0.95f, 0.62f, 0.42f), new Color(0.08f, 0.15f, 0.12f),
                    new Color(1f, 0.86f, 0.55f), towTruck: false, wheel: false),
            },
            new()
            {
                headline = "STUCK IN THE MUD?",
                body = "The tow truck hitches, winches and hauls broken cars back to the village. Try the rescue jobs tonight.",
                sponsor = sponsor,
                accent = new Color(0.45f, 0.78f, 1f),
                background = new Color(0.07f, 0.09f, 0.13f),
                painter = () => AdArt.Paint(new Color(0.32f, 0.55f, 0.82f), new Color(0.8f, 0.88f, 0.95f), new Color(0.1f, 0.2f, 0.16f),
                    new Color(1f, 0.98f, 0.85f), towTruck: true, wheel: false),
            },
            new()
            {
                headline = "SPIN THE LUCKY WHEEL",
                body = "Watch an advert, spin the wheel in the menu and win up to 1000 gold for your next machine.",
                sponsor = sponsor,
                accent = new Color(1f, 0.84f, 0.25f),
                background = new Color(0.12f, 0.08f, 0.1f),
                painter = () => AdArt.Paint(new Color(0.3f, 0.12f, 0.3f), new Color(0.9f, 0.45f, 0.4f), new Color(0.12f, 0.1f, 0.16f),
                    new Color(1f, 0.9f, 0.6f), towTruck: false, wheel: true),
            },
        };
    }
}
