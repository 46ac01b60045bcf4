using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Platform.Simulation;

/// <summary>
/// How a terrain becomes contact geometry: static tiles of <see cref="TileCells"/> × <see cref="TileCells"/> cells
/// are made around moving bodies as they come near, and dropped once no body has been near for
/// <see cref="KeepSteps"/> steps. A sleeping body keeps the ground it had. The physics world uses it for every
/// terrain, and a benchmark that builds the same scene straight on the physics library uses it too, so that
/// both hold the same shapes. <typeparamref name="TTile"/> is whatever its owner makes of a tile's triangles.
/// </summary>
public sealed class TerrainTiles<TTile> where TTile : class
{
    public const int TileCells = 8;
    public const int KeepSteps = 150;
    /// <summary>Unused tiles are looked for every this many steps.</summary>
    public const int EvictEvery = 25;

    private sealed class Slot
    {
        public TTile tile = null!;
        public int lastUsed;
    }

    private readonly Func<int, int, TTile> create;
    private readonly Action<TTile> remove;
    private readonly Dictionary<long, Slot> tiles = new();
    private readonly List<long> evict = new();
    // The same tiles by grid slot, for the per-step look-up of the tiles under every moving body.
    private Slot?[]? grid;
    private int gridWidth;

    /// <param name="create">Makes the tile at column <c>tx</c>, row <c>tz</c> (from <see cref="TileMesh"/>, typically).</param>
    /// <param name="remove">Lets go of a tile that is no longer needed.</param>
    public TerrainTiles(Func<int, int, TTile> create, Action<TTile> remove)
    {
        this.create = create;
        this.remove = remove;
    }

    public TerrainData? Data { get; private set; }
    /// <summary>The world position of the terrain's corner.</summary>
    public Vector3 Origin { get; private set; }

    public int Count => tiles.Count;

    public IEnumerable<TTile> Tiles { get { foreach (var s in tiles.Values) yield return s.tile; } }

    /// <summary>Drops every tile and tiles <paramref name="data"/> at <paramref name="origin"/> from now on.</summary>
    public void Reset(TerrainData? data, Vector3 origin)
    {
        Clear();
        Data = data;
        Origin = origin;
    }

    public void Clear()
    {
        foreach (var s in tiles.Values) remove(s.tile);
        tiles.Clear();
        grid = null;
    }

    /// <summary>
    /// For a body that sleeps and already has ground: keeps its tiles alive and returns true. Otherwise false,
    /// and the caller measures the body and calls <see cref="Follow"/>.
    /// </summary>
    public bool KeepAsleep(ref GroundReach reach, bool awake, int stamp)
    {
        if (awake || reach.stamp <= 0) return false;
        if (stamp - reach.stamp > KeepSteps / 2)
        {
            Touch(reach.min, reach.max, stamp);
            reach = reach with { stamp = stamp };
        }
        return true;
    }

    /// <summary>
    /// Makes sure the ground under a moving body's bounds exists, with a margin for how far it moves in a step or
    /// two, and notes in <paramref name="reach"/> what it asked for (unchanged when the body is above the terrain).
    /// </summary>
    public void Follow(ref GroundReach reach, Vector3 boundsMin, Vector3 boundsMax, float speed, float dt, int stamp)
    {
        if (Data is null) return;
        float margin = 0.5f + speed * dt * 2f;
        var mn = boundsMin - new Vector3(margin);
        var mx = boundsMax + new Vector3(margin);
        if (mn.Y > Origin.Y + Data.size.Y) return;
        Touch(mn, mx, stamp);
        reach = new GroundReach(mn, mx, stamp);
    }

    /// <summary>Drops, every <see cref="EvictEvery"/> steps, the tiles no body came near for <see cref="KeepSteps"/>.</summary>
    public void EvictUnused(int stamp)
    {
        if (stamp % EvictEvery != 0) return;
        evict.Clear();
        foreach (var (k, s) in tiles) if (stamp - s.lastUsed > KeepSteps) evict.Add(k);
        foreach (var k in evict)
        {
            var s = tiles[k];
            tiles.Remove(k);
            if (grid is not null) grid[(int)(k >> 32) * gridWidth + (int)(uint)k] = null;
            remove(s.tile);
        }
    }

    private void Touch(Vector3 mn, Vector3 mx, int stamp)
    {
        var d = Data!;
        int n = d.heightmapResolution - 1;
        var cell = d.cellSize;
        int x0 = (int)MathF.Floor((mn.X - Origin.X) / cell.X), x1 = (int)MathF.Floor((mx.X - Origin.X) / cell.X);
        int z0 = (int)MathF.Floor((mn.Z - Origin.Z) / cell.Y), z1 = (int)MathF.Floor((mx.Z - Origin.Z) / cell.Y);
        if (x1 < 0 || z1 < 0 || x0 >= n || z0 >= n) return;
        x0 = Math.Clamp(x0, 0, n - 1); x1 = Math.Clamp(x1, 0, n - 1);
        z0 = Math.Clamp(z0, 0, n - 1); z1 = Math.Clamp(z1, 0, n - 1);
        if (grid is null)
        {
            gridWidth = (n - 1) / TileCells + 1;
            grid = new Slot?[gridWidth * gridWidth];
        }
        for (int tz = z0 / TileCells; tz <= z1 / TileCells; tz++)
            for (int tx = x0 / TileCells; tx <= x1 / TileCells; tx++)
            {
                ref var slot = ref grid[tz * gridWidth + tx];
                if (slot is null)
                {
                    slot = new Slot { tile = create(tx, tz) };
                    tiles[((long)tz << 32) | (uint)tx] = slot;
                }
                slot.lastUsed = stamp;
            }
    }

    /// <summary>The triangles of the tile at column <paramref name="tx"/>, row <paramref name="tz"/>, in world space, front faces up.</summary>
    public TriangleMesh TileMesh(int tx, int tz)
    {
        var d = Data ?? throw new InvalidOperationException("no terrain data to tile");
        int n = d.heightmapResolution - 1;
        var cell = d.cellSize;
        var h = d.HeightsForEdit;
        int cx0 = tx * TileCells, cz0 = tz * TileCells;
        int cx1 = Math.Min(cx0 + TileCells, n), cz1 = Math.Min(cz0 + TileCells, n);
        int w = cx1 - cx0 + 1, l = cz1 - cz0 + 1;
        var verts = new JVector[w * l];
        for (int z = 0; z < l; z++)
            for (int x = 0; x < w; x++)
            {
                int gx = cx0 + x, gz = cz0 + z;
                verts[z * w + x] = new JVector(Origin.X + gx * cell.X, Origin.Y + h[gz, gx] * d.size.Y, Origin.Z + gz * cell.Y);
            }
        var idx = new int[(w - 1) * (l - 1) * 6];
        int k = 0;
        for (int z = 0; z < l - 1; z++)
            for (int x = 0; x < w - 1; x++)
            {
                int i00 = z * w + x, i10 = i00 + 1, i01 = i00 + w, i11 = i01 + 1;
                // Front faces point up: (00, 01, 11) and (00, 11, 10).
                idx[k++] = i00; idx[k++] = i01; idx[k++] = i11;
                idx[k++] = i00; idx[k++] = i11; idx[k++] = i10;
            }
        return new TriangleMesh(verts, idx, ignoreDegenerated: true);
    }
}
