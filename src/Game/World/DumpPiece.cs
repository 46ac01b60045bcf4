/*
 * Fills a set piece's mesh with rubbish props. For each prop Build asks for a spot, moves the
 * frame there and only then adds shapes, whose coordinates are local to that frame; a prop that
 * gets no spot is left out. The random choices draw on the set piece's one generator, so an extra
 * draw changes what is built after it.
 */
using System.Numerics;
using static TaigaHaul.World.SetPiecePalette;

namespace TaigaHaul.World;

/// <summary>The dump by the bridge: heaps of rubbish and scrap, car hulks, tyre stacks, a tin fence and a watchman's hut.</summary>
public static class DumpPiece
{
    private static readonly Color Junk = new(0.40f, 0.37f, 0.32f);

    public static void Build(SetPiece s)
    {
        var m = s.mesh;
        for (int i = 0; i < 6; i++)
            if (s.TryFindSpot(7f, 12f, s.place.padRadius, out var heap))
            {
                s.Frame(heap, s.rng.Range(0f, 3f), 3f);
                float r = s.rng.Range(5f, 7.5f);
                // The base is sunk 0.3 m so that uneven ground shows less of a gap under the heap.
                // Heaps 0 and 3 are rust, the other four junk.
                m.Cone(new Vector3(0, -0.3f, 0), r, s.rng.Range(2.2f, 3.8f), 5, i % 3 == 0 ? Rust : Junk, r * 0.25f, s.rng.Range(0f, 3f));
            }
        for (int i = 0; i < 5; i++)
            if (s.TryFindSpot(3f, 10f, s.place.padRadius, out var car)) CarHulk(s, car);
        for (int i = 0; i < 4; i++)
            if (s.TryFindSpot(0.9f, 8f, s.place.padRadius, out var tyres))
            {
                s.Frame(tyres, 0f, 0.5f);
                int n = s.rng.Range(2, 5);
                for (int k = 0; k < n; k++) m.Cylinder(new Vector3(0, k * 0.3f, 0), new Vector3(0, k * 0.3f + 0.28f, 0), 0.5f, 7, new Color(0.12f, 0.12f, 0.12f));
                // One box covers the whole stack: four tyres give a centre at 0.6 and a height of
                // 1.2, so it spans 0 to 1.2 m.
                m.Solid(new Vector3(0, n * 0.15f, 0), new Vector3(1f, n * 0.3f, 1f));
            }
        if (s.TryFindSpot(2.5f, 10f, s.place.padRadius, out var hut))
        {
            s.Frame(hut, SetPiece.FacingCentre(hut), 2f);
            m.Box(new Vector3(0, 1.2f, 0), new Vector3(3f, 2.4f, 2.5f), PieceBuilder.Shade(Rust, 1.1f));
            m.Box(new Vector3(0, 2.5f, 0), new Vector3(3.4f, 0.2f, 2.9f), Metal, solid: false);
        }
    }

    /// <summary>A stripped car body on the ground.</summary>
    public static void CarHulk(SetPiece s, Vector2 spot)
    {
        var m = s.mesh;
        s.Frame(spot, s.rng.Range(0f, MathF.Tau), 2f);
        var body = s.rng.Value() < 0.5f ? Rust : new Color(0.35f, 0.40f, 0.42f);
        m.Box(new Vector3(0, 0.55f, 0), new Vector3(1.7f, 0.8f, 4.2f), body);
        // The cabin starts at 0.9 m, 5 cm below the top of the body, so no gap shows between them.
        m.Box(new Vector3(0, 1.2f, -0.2f), new Vector3(1.5f, 0.6f, 2f), PieceBuilder.Shade(body, 0.9f), solid: false);
    }
}
