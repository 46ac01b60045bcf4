/*
 * Fills a sawmill set-piece by asking the SetPiece for one free spot per item and skipping any
 * item that gets none. For each spot found, Frame is called before geometry goes into the shared
 * mesh, because the box and cylinder coordinates are local to that frame. Sizes, heights and
 * offsets therefore only make sense relative to the latest Frame call.
 */
using System.Numerics;
using static TaigaHaul.World.SetPiecePalette;

namespace TaigaHaul.World;

/// <summary>A sawmill: the saw hall, open sheds, stacked logs, a site office and a marked load area.</summary>
public static class SawmillPiece
{
    /// <summary>
    /// Marker name for the load area; the marker is missing when no spot was found for it.
    /// </summary>
    public const string LoadAreaName = "LoadArea";

    public static void Build(SetPiece s)
    {
        var m = s.mesh;
        if (s.TryFindSpot(6f, 14f, 24f, out var load))
        {
            // Painted kerb round the load area: low enough to drive over.
            s.Frame(load, SetPiece.FacingCentre(load), 6f);
            m.Box(new Vector3(0, 0.05f, 0), new Vector3(12f, 0.1f, 9f), Sawdust, solid: false);
            m.Box(new Vector3(0, 0.1f, 4.5f), new Vector3(12f, 0.15f, 0.3f), Yellow, solid: false);
            m.Box(new Vector3(0, 0.1f, -4.5f), new Vector3(12f, 0.15f, 0.3f), Yellow, solid: false);
            m.Box(new Vector3(6f, 0.1f, 0), new Vector3(0.3f, 0.15f, 9f), Yellow, solid: false);
            m.Box(new Vector3(-6f, 0.1f, 0), new Vector3(0.3f, 0.15f, 9f), Yellow, solid: false);
            // The marker takes the spot's own coordinates and the ground height there, not the
            // frame-local ones used for the boxes.
            s.markers.Add((LoadAreaName, new Vector3(load.X, s.Ground(load.X, load.Y), load.Y)));
        }
        if (s.TryFindSpot(13f, 24f, 44f, out var hall))
        {
            s.Frame(hall, SetPiece.FacingCentre(hall) + MathF.PI / 2f, 11f);
            // The footing spans -0.8 to 0.2 m, so it reaches below the walls' base and hides gaps
            // on uneven ground.
            m.Box(new Vector3(0, -0.3f, 0), new Vector3(25f, 1f, 13f), Concrete, solid: false);
            m.Box(new Vector3(0, 3.5f, 0), new Vector3(24f, 7f, 12f), Planks);
            m.GableRoof(new Vector3(0, 7f, 0), 12f, 24f, 3f, Roofs[2], MathF.PI / 2f);
            m.Box(new Vector3(0, 2.5f, 6.03f), new Vector3(5f, 5f, 0.1f), Door, solid: false);
            m.Box(new Vector3(14f, 1.5f, 0), new Vector3(4f, 0.5f, 1.5f), Metal);
        }
        for (int i = 0; i < 2; i++)
            if (s.TryFindSpot(8f, 22f, 44f, out var shed)) Shed(s, shed);
        // Piles alternate between three and four layers: 3, 4, 3, 4.
        for (int i = 0; i < 4; i++)
            if (s.TryFindSpot(4.5f, 16f, 46f, out var pile)) LogPile(s, pile, 3 + i % 2);
        if (s.TryFindSpot(3f, 14f, 40f, out var office))
        {
            s.Frame(office, SetPiece.FacingCentre(office), 2.5f);
            m.Box(new Vector3(0, 1.3f, 0), new Vector3(5f, 2.6f, 2.6f), new Color(0.3f, 0.45f, 0.6f));
            m.Box(new Vector3(0, 2.7f, 0), new Vector3(5.4f, 0.2f, 3f), Metal, solid: false);
            m.Box(new Vector3(0, 1.1f, 1.33f), new Vector3(0.9f, 2f, 0.08f), Door, solid: false);
        }
    }

    private static void Shed(SetPiece s, Vector2 spot)
    {
        var m = s.mesh;
        s.Frame(spot, SetPiece.FacingCentre(spot), 7f);
        foreach (var (x, z) in new[] { (-6f, -4f), (6f, -4f), (-6f, 4f), (6f, 4f), (0f, -4f), (0f, 4f) })
            m.Box(new Vector3(x, 2.6f, z), new Vector3(0.35f, 5.6f, 0.35f), DarkLogs);
        m.Box(new Vector3(0, 5.5f, 0), new Vector3(13.5f, 0.35f, 9.5f), Roofs[2]);
        // Boards rise 0.55 m per 0.5 m layer, leaving 5 cm gaps, and only the bottom one is solid.
        for (int k = 0; k < 4; k++)
            m.Box(new Vector3(0, 0.3f + k * 0.55f, -2f + k * 0.3f), new Vector3(10f, 0.5f, 2.5f), FreshWood, solid: k == 0);
    }

    /// <summary>A pyramid of logs on two bearers.</summary>
    public static void LogPile(SetPiece s, Vector2 spot, int layers)
    {
        var m = s.mesh;
        s.Frame(spot, SetPiece.FacingCentre(spot) + MathF.PI / 2f, 3f);
        const float r = 0.32f;
        m.Box(new Vector3(0, 0.1f, -2.2f), new Vector3(3.6f, 0.2f, 0.3f), DarkLogs, solid: false);
        m.Box(new Vector3(0, 0.1f, 2.2f), new Vector3(3.6f, 0.2f, 0.3f), DarkLogs, solid: false);
        for (int layer = 0; layer < layers; layer++)
        {
            // Each row has one log fewer than the row below, ending at three: 5, 4, 3 for three
            // layers.
            int count = layers + 2 - layer;
            // The bottom row rests on the bearers, whose tops are at 0.2 m.
            float y = 0.2f + r + layer * r * 1.75f;
            for (int i = 0; i < count; i++)
            {
                // Centring each row shifts it half a spacing from its neighbour, so logs lie over
                // the gaps below.
                float x = (i - (count - 1) * 0.5f) * r * 2.02f;
                m.Cylinder(new Vector3(x, y, -3f), new Vector3(x, y, 3f), r, 6, i % 2 == 0 ? Logs : DarkLogs);
            }
        }
        // One collider for the whole pile: the logs never move.
        float width = (layers + 2) * r * 2.02f;
        // Three layers give a box about 3.23 m wide and 2.2 m high; change it together with the
        // row spacing above.
        float top = 0.2f + layers * r * 1.75f + r;
        m.Solid(new Vector3(0, top * 0.5f, 0), new Vector3(width, top, 6f));
    }

}
