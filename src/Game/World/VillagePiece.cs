/*
 * Fills a SetPiece with one village, writing all geometry into its shared mesh. Build places the
 * square, well, church, houses and yard piles in that order, and each successful TryFindSpot
 * reserves its footprint, so earlier items get first choice of the ground. House and Church then
 * move the mesh frame to their spot and build in local coordinates, with +Z facing the village
 * centre. Searches and sizes draw from the same generator, so an added or reordered draw changes
 * everything placed after it.
 */
using System.Numerics;
using static TaigaHaul.World.SetPiecePalette;

namespace TaigaHaul.World;

/// <summary>A taiga village: log houses with fenced yards facing a small square with a well; the centre village has a church.</summary>
public static class VillagePiece
{
    public static void Build(SetPiece s)
    {
        var m = s.mesh;
        // Boxes are placed relative to the current frame, so the square needs it at the place
        // centre; later Frame calls replace it.
        m.SetFrame(Vector3.Zero, 0f);
        // The square: a slab of packed stone just above the pad, flat enough to drive over.
        m.Box(new Vector3(0, 0.02f, 0), new Vector3(13f, 0.1f, 13f), new Color(0.48f, 0.45f, 0.40f), solid: false);
        // Rings step by 6 m, so only the 9 m ring is tried. It just clears the 7 m circle kept
        // free at the centre, as 7 + 1.6 = 8.6. Without a free spot the village has no well.
        if (s.TryFindSpot(1.6f, 9f, 12f, out var well))
        {
            s.Frame(well, 0f, 1f);
            m.Box(new Vector3(0, 0.45f, 0), new Vector3(1.6f, 0.9f, 1.6f), DarkLogs);
            m.Box(new Vector3(-0.7f, 1.3f, 0), new Vector3(0.15f, 1.6f, 0.15f), DarkLogs, solid: false);
            m.Box(new Vector3(0.7f, 1.3f, 0), new Vector3(0.15f, 1.6f, 0.15f), DarkLogs, solid: false);
            m.GableRoof(new Vector3(0, 2.1f, 0), 1.4f, 1.4f, 0.6f, Roofs[4], MathF.PI / 2f);
        }

        bool centre = s.place.name == "DerevnyaCenter";
        // Searched before the houses, which could otherwise use up the room for its 8 m radius.
        // Other villages skip the search, and so its random draw.
        if (centre && s.TryFindSpot(8f, 24f, 40f, out var church)) Church(s, church);

        int want = centre ? 13 : 9;
        int built = 0;
        for (int tries = 0; tries < want * 2 && built < want; tries++)
        {
            // A failure means the rings at 22, 28, 34 and 40 m were all walked without a free
            // spot, so the village settles for fewer houses.
            if (!s.TryFindSpot(8.5f, 22f, 44f, out var spot)) break;
            House(s, spot);
            built++;
        }
        // Haystacks and wood piles between the houses.
        for (int i = 0; i < 4; i++)
            if (s.TryFindSpot(1.8f, 14f, 46f, out var hay))
            {
                s.Frame(hay, s.rng.Range(0f, 3f), 1.5f);
                // Even turns make a haystack, odd ones three stacked logs, whose 0.45 m rise just
                // clears their 0.44 m thickness.
                if (i % 2 == 0) m.Cone(Vector3.Zero, 1.8f, 3.2f, 6, Hay, 0.4f);
                else for (int k = 0; k < 3; k++) m.Cylinder(new Vector3(-1.5f, 0.25f + k * 0.45f, k * 0.1f), new Vector3(1.5f, 0.25f + k * 0.45f, k * 0.1f), 0.22f, 5, FreshWood);
            }
    }

    private static void House(SetPiece s, Vector2 spot)
    {
        var m = s.mesh;
        float yaw = SetPiece.FacingCentre(spot);
        // Footing takes the lowest ground at the centre and at four points 5 m out, so the uphill
        // side may sit in the slope.
        s.Frame(spot, yaw, 5f);
        float w = s.rng.Range(5.5f, 7f), l = s.rng.Range(5f, 6.5f), h = s.rng.Range(2.8f, 3.4f);
        var wall = Walls[s.rng.Range(0, Walls.Length)];
        var roof = Roofs[s.rng.Range(0, Roofs.Length)];
        // A plinth reaching below the ground copes with slopes under the house.
        m.Box(new Vector3(0, -0.4f, 0), new Vector3(w + 0.3f, 1.2f, l + 0.3f), Stone, solid: false);
        // Walls start at 0.2, exactly the plinth's top (-0.4 + 0.6), which is why the roof sits at
        // h + 0.2.
        m.Box(new Vector3(0, h * 0.5f + 0.2f, 0), new Vector3(w, h, l), wall);
        // The quarter turn swaps the roof's axes, so length and width are passed in swapped order;
        // Church uses no turn and passes them straight.
        m.GableRoof(new Vector3(0, h + 0.2f, 0), l, w, 2.1f, roof, MathF.PI / 2f);
        m.Box(new Vector3(w * 0.25f, h + 1.8f, 0.8f), new Vector3(0.6f, 1.6f, 0.6f), Stone, solid: false);
        // The 0.03 offset makes the thin box stand out from the wall, so the two faces do not
        // coincide and flicker.
        m.Box(new Vector3(0, 1.2f, l * 0.5f + 0.03f), new Vector3(1.0f, 2.0f, 0.1f), Door, solid: false);
        m.Box(new Vector3(-w * 0.3f, 1.7f, l * 0.5f + 0.03f), new Vector3(0.9f, 0.8f, 0.08f), Window, solid: false);
        m.Box(new Vector3(w * 0.3f, 1.7f, l * 0.5f + 0.03f), new Vector3(0.9f, 0.8f, 0.08f), Window, solid: false);
        m.Box(new Vector3(w * 0.5f + 0.03f, 1.7f, 0), new Vector3(0.08f, 0.8f, 0.9f), Window, solid: false);
        // The yard fence: behind and beside the house, open towards the square.
        float fx = w * 0.5f + 2.5f, fz0 = l * 0.5f + 1f, fz1 = -l * 0.5f - 4.5f;
        var fence = Planks * 0.85f;
        fence.a = 1f;
        m.Box(new Vector3(0, 0.6f, fz1), new Vector3(fx * 2f, 1.2f, 0.12f), fence);
        // Side runs span fz1 to fz0: with l = 6 that is -7.5 to 4, so 11.5 m long and centred at
        // -1.75.
        m.Box(new Vector3(-fx, 0.6f, (fz0 + fz1) * 0.5f), new Vector3(0.12f, 1.2f, fz0 - fz1), fence);
        m.Box(new Vector3(fx, 0.6f, (fz0 + fz1) * 0.5f), new Vector3(0.12f, 1.2f, fz0 - fz1), fence);
    }

    private static void Church(SetPiece s, Vector2 spot)
    {
        var m = s.mesh;
        s.Frame(spot, SetPiece.FacingCentre(spot), 6f);
        m.Box(new Vector3(0, -0.4f, 0), new Vector3(7f, 1.2f, 11f), Stone, solid: false);
        m.Box(new Vector3(0, 3.2f, 0), new Vector3(6.5f, 6.4f, 10f), White);
        m.GableRoof(new Vector3(0, 6.4f, 0), 6.5f, 10f, 2.6f, Roofs[1]);
        // The tower spans 6 to 11 m, sunk 0.4 m below the eaves so no gap shows; the spire starts
        // at its top.
        m.Box(new Vector3(0, 8.5f, 3.5f), new Vector3(3f, 5f, 3f), White);
        m.Cone(new Vector3(0, 11f, 3.5f), 1.9f, 3.5f, 8, new Color(0.35f, 0.55f, 0.35f));
        m.Box(new Vector3(0, 15.2f, 3.5f), new Vector3(0.15f, 1.6f, 0.15f), Yellow, solid: false);
        m.Box(new Vector3(0, 15.4f, 3.5f), new Vector3(0.9f, 0.15f, 0.15f), Yellow, solid: false);
        m.Box(new Vector3(0, 1.5f, 5.03f), new Vector3(1.6f, 3f, 0.1f), Door, solid: false);
    }
}
