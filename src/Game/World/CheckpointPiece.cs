using System.Numerics;
using static TaigaHaul.World.SetPiecePalette;

namespace TaigaHaul.World;

/// <summary>A road checkpoint: a guard booth beside the road, a raised striped barrier and a sign.</summary>
public static class CheckpointPiece
{
    public static void Build(SetPiece s)
    {
        var m = s.mesh;
        var along = new Vector2(MathF.Sin(s.place.yaw), MathF.Cos(s.place.yaw));
        var side = new Vector2(along.Y, -along.X);
        // The booth goes on whichever side of the road has room.
        var spot = side * 9f;
        if (!s.IsFree(spot, 2f, 0.5f)) spot = -side * 9f;
        s.Take(spot, 2f);
        float yaw = MathF.Atan2(-spot.X, -spot.Y);
        s.Frame(spot, yaw, 1.5f);
        m.Box(new Vector3(0, -0.2f, 0), new Vector3(3f, 0.8f, 3f), Concrete, solid: false);
        m.Box(new Vector3(0, 1.3f, 0), new Vector3(2.6f, 2.6f, 2.6f), White);
        m.Box(new Vector3(0, 1.9f, 1.32f), new Vector3(1.8f, 0.9f, 0.08f), Window, solid: false);
        m.Box(new Vector3(0, 2.75f, 0), new Vector3(3f, 0.3f, 3f), Red);
        // The barrier stands open (pole up) so traffic and the player pass; the post stays by the road.
        s.Frame(spot + Vector2.Normalize(-spot) * 3f, yaw, 0.4f);
        m.Box(new Vector3(0, 0.6f, 0), new Vector3(0.5f, 1.2f, 0.5f), Metal);
        for (int k = 0; k < 5; k++) m.Box(new Vector3(0, 1.45f + k * 0.9f, 0), new Vector3(0.18f, 0.9f, 0.18f), k % 2 == 0 ? Red : White, solid: false);
        s.Frame(spot + along * 4f, yaw, 0.3f);
        m.Box(new Vector3(0, 1.1f, 0), new Vector3(0.12f, 2.2f, 0.12f), Metal, solid: false);
        m.Box(new Vector3(0, 2.3f, 0), new Vector3(1.4f, 0.8f, 0.08f), new Color(0.2f, 0.35f, 0.7f), MathF.PI / 2f, solid: false);
    }
}
