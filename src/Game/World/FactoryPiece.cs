/*
 * Builds a fenced factory yard in the set piece's mesh. The fence goes up first, then the hall,
 * the largest prop, looks for its spot before the tanks and pallets do. Chimney, dock, windows and
 * door are placed in the hall's frame, so without a spot for the hall none of them appear. Each
 * tank and pallet gets its own spot and frame, or is skipped.
 */
using System.Numerics;
using static TaigaHaul.World.SetPiecePalette;

namespace TaigaHaul.World;

/// <summary>The factory: a long brick hall with a tall banded chimney, storage tanks, a loading dock and a fence.</summary>
public static class FactoryPiece
{
    private static readonly Color Brick = new(0.55f, 0.33f, 0.25f);

    public static void Build(SetPiece s)
    {
        var m = s.mesh;
        // A factory pad of 54 m gives 48 here, and the spot searches below get 34 for the hall, 42
        // for tanks and 44 for pallets, so props stay clear of the fence.
        float half = s.place.padRadius - 6f;
        MilitaryBasePiece.PerimeterFence(s, half, 2.2f, Metal, gateArches: false);
        if (s.TryFindSpot(17f, 20f, half - 14f, out var hall))
        {
            float yaw = SetPiece.FacingCentre(hall) + MathF.PI / 2f;
            s.Frame(hall, yaw, 14f);
            m.Box(new Vector3(0, -0.3f, 0), new Vector3(37f, 1.2f, 17f), Concrete, solid: false);
            m.Box(new Vector3(0, 6f, 0), new Vector3(36f, 12f, 16f), Brick);
            m.Box(new Vector3(0, 12.3f, 0), new Vector3(36.6f, 0.6f, 16.6f), Concrete, solid: false);
            // Seven windows, at x from -15 to 15. The wall face is at z 8, so panes centred on
            // 8.03 stand 7 cm proud of it and do not flicker against the brick.
            for (int k = -3; k <= 3; k++)
                m.Box(new Vector3(k * 5f, 7f, 8.03f), new Vector3(3f, 4f, 0.08f), Window, solid: false);
            m.Box(new Vector3(0, 2.5f, 8.03f), new Vector3(6f, 5f, 0.1f), Door, solid: false);
            // The dock in front of the big door.
            m.Box(new Vector3(0, 0.6f, 11f), new Vector3(12f, 1.2f, 6f), Concrete);
            // The chimney at the back corner, banded so it reads from across the map.
            var foot = new Vector3(14f, 0, -5f);
            for (int band = 0; band < 6; band++)
                m.Cylinder(foot + new Vector3(0, band * 6f, 0), foot + new Vector3(0, band * 6f + 6f, 0), 2.2f - band * 0.15f, 8, band % 2 == 0 ? Red : White, caps: band == 5);
            // One box as wide as the lowest band, twice 2.2, covers the six bands from 0 to 36 m.
            m.Solid(foot + new Vector3(0, 18f, 0), new Vector3(4.4f, 36f, 4.4f));
        }
        for (int i = 0; i < 2; i++)
            if (s.TryFindSpot(5f, 18f, half - 6f, out var tank))
            {
                s.Frame(tank, 0f, 4f);
                m.Cylinder(Vector3.Zero, new Vector3(0, 9f, 0), 4f, 10, Metal);
                m.Cone(new Vector3(0, 9f, 0), 4f, 1.5f, 10, PieceBuilder.Shade(Metal, 0.9f));
                m.Solid(new Vector3(0, 4.5f, 0), new Vector3(7f, 9f, 7f));
            }
        for (int i = 0; i < 3; i++)
            if (s.TryFindSpot(2.5f, 12f, half - 4f, out var pallet))
            {
                s.Frame(pallet, s.rng.Range(0f, 3f), 2f);
                m.Box(new Vector3(0, 0.6f, 0), new Vector3(3f, 1.2f, 2.2f), Planks);
            }
    }
}
