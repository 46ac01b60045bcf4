/*
 * Builds the bridge in a frame at the midpoint of the bridge edge's first and last samples, with
 * local Z along the span and Y zero at the deck's top; the map must have a bridge edge, or First
 * throws.
 */
using System.Numerics;
using static TaigaHaul.World.SetPiecePalette;

namespace TaigaHaul.World;

/// <summary>The timber-and-steel road bridge over the river, with railings and concrete piers down to the bed.</summary>
public static class BridgePiece
{
    public const float DeckWidth = 10f;
    public const float DeckThickness = 0.9f;

    public static PieceBuilder Build(MapData map)
    {
        var m = new PieceBuilder();
        var bridge = map.edges.First(e => e.isBridge);
        var a = bridge.samples[0];
        var b = bridge.samples[^1];
        var mid = (a + b) * 0.5f;
        var dir = b - a;
        // Measured flat, ignoring slope, with 3 m of overlap onto each bank.
        float length = new Vector2(dir.X, dir.Z).Length() + 6f;
        float yaw = MathF.Atan2(dir.X, dir.Z);
        m.SetFrame(mid, yaw);
        m.Box(new Vector3(0, -DeckThickness * 0.5f, 0), new Vector3(DeckWidth, DeckThickness, length), Planks, bottom: true);
        for (int sideSign = -1; sideSign <= 1; sideSign += 2)
        {
            float x = sideSign * (DeckWidth * 0.5f - 0.2f);
            m.Box(new Vector3(x, 0.55f, 0), new Vector3(0.25f, 1.1f, length), Metal);
            m.Box(new Vector3(sideSign * (DeckWidth * 0.5f + 0.2f), -DeckThickness - 0.4f, 0), new Vector3(0.4f, 0.8f, length), Rust, solid: false);
        }
        // Piers hang from the deck's underside, so they end 1.9 m below the bed: with the deck at
        // 5 and the bed at 0, depth is 6 and they span 4.1 to -1.9.
        float depth = mid.Y - (map.river.bedLevel - 1f);
        for (int k = -1; k <= 1; k++)
        {
            var pier = new Vector3(0, -DeckThickness - depth * 0.5f, k * length * 0.3f);
            m.Box(pier, new Vector3(DeckWidth - 1f, depth, 1.6f), Concrete);
        }
        return m;
    }
}
