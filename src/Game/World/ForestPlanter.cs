/*
 * Fills the terrain's tree list in two passes that share one random generator. Plant first has
 * PlanStands choose a harvest stand for each sawmill and plants those in rows, then walks a
 * jittered grid over the whole map and lets Density decide whether a cell grows a tree and Species
 * which kind. Density reads the stands, so they must be planned before the grid pass. Ground
 * heights, road distances, the river and map.terrain must be ready before Plant runs.
 */
using System.Numerics;

namespace TaigaHaul.World;

/// <summary>
/// Plants the forest as terrain trees: thick taiga away from the roads, thinning towards them, none on roads,
/// pads, the river or cliffs, meadows here and there, and a regular spruce stand by each sawmill for the harvester.
/// </summary>
public static class ForestPlanter
{
    /// <summary>
    /// On a 1536 m map this makes 256 by 256 cells, with at most one tree in each.
    /// </summary>
    public const float Spacing = 6f;
    /// <summary>Distance from a sawmill to the centre of its harvest stand.</summary>
    public const float StandDistance = 100f;
    /// <summary>
    /// With rows 5 m apart, -20 to 20 gives 9 by 9, or 81 trees in a stand.
    /// </summary>
    public const float StandHalfSize = 20f;
    public const float StandSpacing = 5f;

    public static void Plant(MapData map, MapRandom rng)
    {
        var trees = new List<TreeInstance>(48000);
        PlanStands(map);
        foreach (var stand in map.stands)
        {
            // The 0.01 keeps the last row in should the float steps overshoot the edge slightly.
            for (float dz = -stand.halfSize; dz <= stand.halfSize + 0.01f; dz += StandSpacing)
                for (float dx = -stand.halfSize; dx <= stand.halfSize + 0.01f; dx += StandSpacing)
                {
                    float x = stand.center.X + dx + rng.Range(-0.6f, 0.6f), z = stand.center.Z + dz + rng.Range(-0.6f, 0.6f);
                    // The count before the add is the new tree's index. Stand trees go in ahead of
                    // the forest so that later removal of forest trees leaves these indices valid.
                    stand.trees.Add(trees.Count);
                    trees.Add(Tree(map, rng, x, z, TreeMeshes.Spruce, 0.95f));
                }
        }

        int cells = (int)(map.size / Spacing);
        for (int gz = 0; gz < cells; gz++)
            for (int gx = 0; gx < cells; gx++)
            {
                // Staying within 0.1 to 0.9 of the cell keeps trees in neighbouring columns at
                // least 1.2 m apart.
                float x = (gx + rng.Range(0.1f, 0.9f)) * Spacing;
                float z = (gz + rng.Range(0.1f, 0.9f)) * Spacing;
                // Drawn before the density is known, so each cell uses the same three draws up to
                // this point. A density of 0 never plants, because the roll is not below it.
                float roll = rng.Value();
                float p = Density(map, x, z);
                if (roll >= p) continue;
                trees.Add(Tree(map, rng, x, z, Species(map, rng, x, z), 1f));
            }
        map.terrain.treePrototypes = TreeMeshes.CreatePrototypes();
        map.terrain.SetTreeInstances(trees.ToArray());
    }

    /// <summary>One stand per sawmill, on the side of the sawmill farthest from its roads.</summary>
    private static void PlanStands(MapData map)
    {
        foreach (var p in map.places)
        {
            if (p.kind != PlaceKind.Sawmill) continue;
            // Stays the sawmill's own position if all 16 directions fall too near the map edge.
            Vector2 bestPos = p.position;
            float bestScore = float.NegativeInfinity;
            for (int i = 0; i < 16; i++)
            {
                float a = i * MathF.Tau / 16f;
                var c = p.position + new Vector2(MathF.Cos(a), MathF.Sin(a)) * StandDistance;
                // For the sawmill at x 1375 the limit is 1386, which leaves only the 9 directions
                // from due north through west to due south.
                if (c.X < 150 || c.Y < 150 || c.X > map.size - 150 || c.Y > map.size - 150) continue;
                // Each metre of height difference cancels a metre of road distance: 60 m from a
                // road but 10 m higher scores 50 and loses to 55 m on the level.
                float score = map.RoadDistanceExact(c) - MathF.Abs(map.Ground(c.X, c.Y) - p.height);
                if (score > bestScore) { bestScore = score; bestPos = c; }
            }
            map.stands.Add(new HarvestStand("HarvestStand " + p.name, p, new Vector3(bestPos.X, map.Ground(bestPos.X, bestPos.Y), bestPos.Y), StandHalfSize));
        }
    }

    private static TreeInstance Tree(MapData map, MapRandom rng, float x, float z, int proto, float scale)
    {
        float s = scale * rng.Range(0.75f, 1.25f);
        float tint = rng.Range(0.85f, 1.12f);
        // Terrain trees hold positions as shares of the terrain size, so x and z are divided by
        // the map size and the height by HeightRange.
        return new TreeInstance
        {
            // Sunk a little so trees on slopes do not float on their downhill side.
            position = new Vector3(x / map.size, (map.Ground(x, z) - 0.3f) / MapLayout.HeightRange, z / map.size),
            widthScale = s * rng.Range(0.9f, 1.1f),
            heightScale = s,
            rotation = rng.Range(0f, MathF.Tau),
            color = new Color(tint, tint, tint),
            lightmapColor = Color.white,
            prototypeIndex = proto,
        };
    }

    /// <summary>Chance that a forest cell grows a tree.</summary>
    public static float Density(MapData map, float x, float z)
    {
        // The chance is 0 within 10 m of a road, 0.3 at 12 m and 0.92 from 70 m on; the tests
        // below can only lower it or return 0.
        float road = map.RoadDistanceAt(x, z);
        if (road < 10f) return 0f;
        float p = 0.3f + 0.62f * MapNoise.SmoothStep(12f, 70f, road);

        foreach (var place in map.places)
        {
            float d = Vector2.Distance(new Vector2(x, z), place.position);
            if (d < place.clearingRadius) return 0f;
            // A place cuts the chance to 0.3 of its value at the clearing's edge, easing back to
            // full 25 m further out. Where places lie close together their cuts multiply.
            p *= MapNoise.SmoothStep(place.clearingRadius, place.clearingRadius + 25f, d) * 0.7f + 0.3f;
        }
        // The extra 7 m leaves a bare strip round the stand, so wild trees do not mix with the
        // rows.
        foreach (var s in map.stands)
            if (MathF.Abs(x - s.center.X) < s.halfSize + 7f && MathF.Abs(z - s.center.Z) < s.halfSize + 7f) return 0f;

        if (map.river.Distance(x, z) < 32f) return 0f;
        float h = map.Ground(x, z);
        if (h < map.river.waterLevel + 1f) return 0f;
        if (Slope(map, x, z) > 33f) return 0f;
        foreach (var m in map.mesas)
            if (m.Lift(x, z) > 0.9f) p *= 0.35f;
        float meadow = MapNoise.Fbm(x / 260f, z / 260f, 2, 61);
        // Noise below -0.42 makes open meadow, above -0.18 it changes nothing.
        p *= MapNoise.SmoothStep(-0.42f, -0.18f, meadow);
        // The edges run from high to low, so the forest thins from 138 m and ends at 178 m.
        p *= MapNoise.SmoothStep(178f, 138f, h);
        return p;
    }

    private static float Slope(MapData map, float x, float z)
    {
        // Heights are compared two cells apart, 6 m on the 3 m grid: a 4 m rise along one axis is
        // about 33.7 degrees, just too steep for Density. Ground clamps its input, so the map edge
        // needs no check.
        float c = map.cell;
        float gx = (map.Ground(x + c, z) - map.Ground(x - c, z)) / (2 * c);
        float gz = (map.Ground(x, z + c) - map.Ground(x, z - c)) / (2 * c);
        return MathF.Atan(MathF.Sqrt(gx * gx + gz * gz)) * Mathf.Rad2Deg;
    }

    private static int Species(MapData map, MapRandom rng, float x, float z)
    {
        // Drawn once up front, so the choice of branch does not change how many draws a tree uses.
        float roll = rng.Value();
        float birchy = MapNoise.Value(x / 90f, z / 90f, 71);
        if (birchy > 0.3f || (map.RoadDistanceAt(x, z) < 35f && roll < 0.3f)) return TreeMeshes.Birch;
        if (map.river.Distance(x, z) < 120f || MapNoise.Value(x / 140f, z / 140f, 72) > 0.45f) return roll < 0.75f ? TreeMeshes.Pine : TreeMeshes.Spruce;
        return roll < 0.16f ? TreeMeshes.Fir : TreeMeshes.Spruce;
    }
}
