/*
 * Lays out a fenced army base in the set-piece's mesh; the fence method can also be called on its
 * own. Build draws the perimeter, then asks for a free spot for each barracks, the tower, the
 * garage and each crate, and leaves out those that find none. The mesh keeps the last frame set,
 * so each part sets its own before drawing. Boxes make colliders unless marked otherwise, which is
 * why doors, windows and other trim pass solid: false.
 */
using System.Numerics;
using static TaigaHaul.World.SetPiecePalette;

namespace TaigaHaul.World;

/// <summary>An army base: a fenced square with gates where the roads come in, barracks, a watchtower and a garage.</summary>
public static class MilitaryBasePiece
{
    public static void Build(SetPiece s)
    {
        var m = s.mesh;
        float half = s.place.padRadius - 8f;
        m.SetFrame(Vector3.Zero, 0f);
        PerimeterFence(s, half, 2.4f, ArmyGreen * 0.8f, gateArches: true);
        for (int i = 0; i < 3; i++)
            if (s.TryFindSpot(10f, 18f, half - 10f, out var b))
            {
                s.Frame(b, SetPiece.FacingCentre(b), 9f);
                // The slab spans -0.8 to 0.2 in height, so it reaches below the floor and covers
                // gaps where the ground dips.
                m.Box(new Vector3(0, -0.3f, 0), new Vector3(19f, 1f, 8.5f), Concrete, solid: false);
                m.Box(new Vector3(0, 2f, 0), new Vector3(18f, 4f, 7.5f), ArmyGreen);
                // A gable's ridge runs along local Z, so the quarter turn lays it along the
                // 18-long side of the building.
                m.GableRoof(new Vector3(0, 4f, 0), 7.5f, 18f, 1.6f, Roofs[2], MathF.PI / 2f);
                // The wall's face is at 7.5 / 2 = 3.75, so the door stands 0.08 proud of it and is
                // not lost in the wall. The window loop skips k = 0 to leave room for it.
                m.Box(new Vector3(0, 1.2f, 3.78f), new Vector3(1.2f, 2.2f, 0.1f), Door, solid: false);
                for (int k = -2; k <= 2; k++)
                    if (k != 0) m.Box(new Vector3(k * 3.5f, 2.3f, 3.78f), new Vector3(1.2f, 0.9f, 0.08f), Window, solid: false);
            }
        if (s.TryFindSpot(3f, half - 8f, half - 4f, out var tower))
        {
            s.Frame(tower, 0f, 2f);
            foreach (var (x, z) in new[] { (-1.5f, -1.5f), (1.5f, -1.5f), (-1.5f, 1.5f), (1.5f, 1.5f) })
                m.Box(new Vector3(x, 3.5f, z), new Vector3(0.3f, 7f, 0.3f), DarkLogs);
            // The parts stack exactly: legs end at 7, the cabin spans 7 to 8.6 and the roof starts
            // at 8.6, so a change to one height must carry through the others.
            m.Box(new Vector3(0, 7.8f, 0), new Vector3(3.8f, 1.6f, 3.8f), ArmyGreen);
            m.GableRoof(new Vector3(0, 8.6f, 0), 3.8f, 3.8f, 1.2f, Roofs[2]);
        }
        if (s.TryFindSpot(8f, 16f, half - 9f, out var garage))
        {
            s.Frame(garage, SetPiece.FacingCentre(garage), 7f);
            m.Box(new Vector3(0, 2.8f, 0), new Vector3(14f, 5.6f, 9f), Concrete);
            m.Box(new Vector3(0, 5.8f, 0), new Vector3(14.6f, 0.4f, 9.6f), Metal, solid: false);
            for (int k = -1; k <= 1; k++) m.Box(new Vector3(k * 4.5f, 2f, 4.53f), new Vector3(3.6f, 4f, 0.1f), ArmyGreen * 0.7f, solid: false);
        }
        for (int i = 0; i < 5; i++)
            if (s.TryFindSpot(1.2f, 10f, half - 4f, out var crate))
            {
                s.Frame(crate, s.rng.Range(0f, 3f), 1f);
                m.Box(new Vector3(0, 0.55f, 0), new Vector3(1.6f, 1.1f, 1.1f), ArmyGreen * 0.9f);
            }
    }

    /// <summary>
    /// A square fence of panels round the centre, left open where a road runs through (those are the gates).
    /// With arches, each gate gets two posts and a striped beam high enough for a truck.
    /// </summary>
    public static void PerimeterFence(SetPiece s, float half, float height, Color color, bool gateArches)
    {
        var m = s.mesh;
        color.a = 1f;
        const float panel = 4f;
        int per = (int)(half * 2f / panel);
        var gates = new List<Vector3>();
        for (int side = 0; side < 4; side++)
        {
            bool open = false;
            Vector3 lastOpenStart = default, lastClosed = default;
            for (int i = 0; i <= per; i++)
            {
                // Centre of panel i. With half = 50, t runs from -48 to 48 in 25 panels, and i =
                // 25 gives 52 and ends the side.
                float t = -half + i * panel + panel * 0.5f;
                if (t > half) break;
                var local = side switch
                {
                    0 => new Vector2(t, -half),
                    1 => new Vector2(half, t),
                    2 => new Vector2(-t, half),
                    _ => new Vector2(-half, -t),
                };
                // Measured from the panel's centre, so panels within 7 of a road are left out.
                bool road = s.map.RoadDistanceExact(s.place.position + local) < 4.5f + 2.5f;
                float g = s.Ground(local.X, local.Y);
                var p = new Vector3(local.X, g, local.Y);
                if (road)
                {
                    // Remembers the last panel before the gap, not the first one left out.
                    if (!open) { open = true; lastOpenStart = lastClosed; }
                    continue;
                }
                // The gate sits midway between the panels on either side of the gap: closed at -8
                // and 8 puts it at 0. A gap that touches a corner lacks one of the two and gets no
                // arch.
                if (open && gateArches && lastClosed != default) gates.Add(((lastOpenStart + p) * 0.5f) with { Y = MathF.Min(lastOpenStart.Y, p.Y) });
                open = false;
                lastClosed = p;
                float yaw = side % 2 == 0 ? 0f : MathF.PI / 2f;
                m.SetFrame(Vector3.Zero, 0f);
                m.Box(p + new Vector3(0, height * 0.5f - 0.2f, 0), new Vector3(panel, height, 0.15f), color, yaw);
                m.Box(p + new Vector3(0, height * 0.5f - 0.1f, 0), new Vector3(0.2f, height + 0.3f, 0.2f), Metal, yaw, solid: false);
            }
        }
        foreach (var gate in gates)
        {
            var toCentre = new Vector2(-gate.X, -gate.Z);
            // A gate further out along X is on an east or west side, where the fence runs along Z,
            // so its beam is turned a quarter.
            float yaw = MathF.Abs(toCentre.X) > MathF.Abs(toCentre.Y) ? MathF.PI / 2f : 0f;
            m.SetFrame(gate, yaw);
            m.Box(new Vector3(-6.5f, 2.8f, 0), new Vector3(0.6f, 5.6f, 0.6f), White);
            m.Box(new Vector3(6.5f, 2.8f, 0), new Vector3(0.6f, 5.6f, 0.6f), White);
            // Six pieces of 2.167 fill the 13 between the posts, with their underside at 5.05.
            for (int k = 0; k < 6; k++)
                m.Box(new Vector3(-6.5f + 1.083f + k * 2.167f, 5.3f, 0), new Vector3(2.167f, 0.5f, 0.3f), k % 2 == 0 ? Red : White, solid: false);
        }
    }
}
