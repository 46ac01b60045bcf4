/*
 * Scatters up to four ruins, eight rubble blocks and one car hulk over a place's pad, skipping any
 * item for which TryFindSpot finds no room. Build picks the spots and Ruin raises one shell in a
 * frame set on its spot. Sizes, gaps and heights are drawn from the shared s.rng, so adding or
 * reordering a draw changes what is built after it.
 */
using System.Numerics;
using static TaigaHaul.World.SetPiecePalette;

namespace TaigaHaul.World;

/// <summary>Abandoned buildings: roofless brick and log shells with broken walls, rubble and a rusting car.</summary>
public static class AbandonedPiece
{
    private static readonly Color Brick = new(0.50f, 0.30f, 0.24f);
    private static readonly Color Grey = new(0.42f, 0.41f, 0.40f);

    public static void Build(SetPiece s)
    {
        var m = s.mesh;
        for (int i = 0; i < 4; i++)
            if (s.TryFindSpot(7f, 14f, s.place.padRadius - 2f, out var spot)) Ruin(s, spot, i % 2 == 0 ? Brick : Grey);
        for (int i = 0; i < 8; i++)
            if (s.TryFindSpot(1.2f, 8f, s.place.padRadius, out var r))
            {
                s.Frame(r, s.rng.Range(0f, 3f), 1f);
                m.Box(new Vector3(0, 0.3f, 0), new Vector3(s.rng.Range(0.8f, 2.2f), s.rng.Range(0.4f, 1f), s.rng.Range(0.8f, 1.8f)), Grey * 0.9f, solid: false);
            }
        if (s.TryFindSpot(3f, 10f, s.place.padRadius, out var car)) DumpPiece.CarHulk(s, car);
    }

    private static void Ruin(SetPiece s, Vector2 spot, Color wall)
    {
        var m = s.mesh;
        s.Frame(spot, SetPiece.FacingCentre(spot) + s.rng.Range(-0.3f, 0.3f), 6f);
        float w = s.rng.Range(8f, 11f), l = s.rng.Range(6f, 9f);
        m.Box(new Vector3(0, -0.3f, 0), new Vector3(w + 0.4f, 0.9f, l + 0.4f), Grey, solid: false);
        // One side is left out whole; sides 0 and 2 run along X, 1 and 3 along Z.
        int missing = s.rng.Range(0, 4);
        for (int side = 0; side < 4; side++)
        {
            if (side == missing) continue;
            bool alongX = side % 2 == 0;
            float len = alongX ? w : l;
            // Each wall broken into a few stubs of different heights.
            int pieces = 3;
            for (int k = 0; k < pieces; k++)
            {
                if (s.rng.Value() < 0.25f) continue;
                float h = s.rng.Range(1f, 3.6f);
                float seg = len / pieces;
                // Centre of stub k along the wall: a 9 m wall gives 3 m segments centred at -3, 0
                // and 3, each built 0.2 m short so that gaps show.
                float c = -len * 0.5f + seg * (k + 0.5f);
                // Half the height lifts the centre, so the stub stands on the frame's ground
                // level.
                var centre = alongX ? new Vector3(c, h * 0.5f, (side == 0 ? -1 : 1) * l * 0.5f) : new Vector3((side == 1 ? 1 : -1) * w * 0.5f, h * 0.5f, c);
                var size = alongX ? new Vector3(seg - 0.2f, h, 0.35f) : new Vector3(0.35f, h, seg - 0.2f);
                m.Box(centre, size, PieceBuilder.Shade(wall, s.rng.Range(0.85f, 1.05f)));
            }
        }
        // A fallen roof beam across the inside.
        m.Box(new Vector3(0, 0.25f, 0), new Vector3(w * 0.8f, 0.3f, 0.3f), DarkLogs, 0.4f);
    }
}
