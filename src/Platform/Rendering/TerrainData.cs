using System.Numerics;

namespace Platform;

/// <summary>
/// A height field: a square grid of heights normalised to 0..1 of <see cref="size"/>.Y, spread over size.X by size.Z,
/// with an optional colour per sample (roads, rock, grass) and the terrain's tree instances.
/// Heights are indexed [z, x] like rows of an image.
/// </summary>
public sealed class TerrainData : IAsset
{
    private float[,] heights;
    private Color[,]? colors;
    public string name = "TerrainData";
    public Vector3 size;
    public TreeInstance[] treeInstances = Array.Empty<TreeInstance>();
    public TreePrototype[] treePrototypes = Array.Empty<TreePrototype>();
    public int version { get; private set; }
    public int treeVersion { get; private set; }

    public TerrainData(int resolution, Vector3 size)
    {
        if (resolution < 2 || resolution > 8193) throw new ArgumentException($"Terrain resolution {resolution} out of range");
        heights = new float[resolution, resolution];
        this.size = size;
    }

    public int heightmapResolution => heights.GetLength(0);
    /// <summary>Metres between two samples along X and Z.</summary>
    public Vector2 cellSize => new(size.X / (heightmapResolution - 1), size.Z / (heightmapResolution - 1));

    public float[,] GetHeights() => (float[,])heights.Clone();
    public float[,] HeightsForEdit => heights;

    public void SetHeights(float[,] h)
    {
        if (h.GetLength(0) != heightmapResolution || h.GetLength(1) != heightmapResolution)
            throw new ArgumentException("Height array does not match the terrain resolution");
        heights = (float[,])h.Clone();
        version++;
    }

    public void MarkHeightsChanged() => version++;

    /// <summary>Normalised height of a sample.</summary>
    public float GetHeight(int x, int z)
    {
        int n = heightmapResolution - 1;
        return heights[Math.Clamp(z, 0, n), Math.Clamp(x, 0, n)];
    }

    /// <summary>Height in metres above the terrain's origin at a normalised position, bilinear between samples.</summary>
    public float GetInterpolatedHeight(float nx, float nz)
    {
        int n = heightmapResolution - 1;
        float fx = Math.Clamp(nx, 0f, 1f) * n, fz = Math.Clamp(nz, 0f, 1f) * n;
        int x0 = Math.Min((int)fx, n - 1), z0 = Math.Min((int)fz, n - 1);
        float tx = fx - x0, tz = fz - z0;
        float h00 = heights[z0, x0], h10 = heights[z0, x0 + 1], h01 = heights[z0 + 1, x0], h11 = heights[z0 + 1, x0 + 1];
        float h = (h00 * (1 - tx) + h10 * tx) * (1 - tz) + (h01 * (1 - tx) + h11 * tx) * tz;
        return h * size.Y;
    }

    /// <summary>Surface normal at a normalised position.</summary>
    public Vector3 GetInterpolatedNormal(float nx, float nz)
    {
        var c = cellSize;
        float dx = 1f / (heightmapResolution - 1), dz = dx;
        float hl = GetInterpolatedHeight(nx - dx, nz), hr = GetInterpolatedHeight(nx + dx, nz);
        float hd = GetInterpolatedHeight(nx, nz - dz), hu = GetInterpolatedHeight(nx, nz + dz);
        return Vector3.Normalize(new Vector3(hl - hr, 2f * c.X, (hd - hu) * c.X / c.Y));
    }

    /// <summary>Slope in degrees at a normalised position.</summary>
    public float GetSteepness(float nx, float nz) =>
        MathF.Acos(Math.Clamp(GetInterpolatedNormal(nx, nz).Y, -1f, 1f)) * Mathf.Rad2Deg;

    /// <summary>Optional per-sample colours, same grid as the heights.</summary>
    public Color[,]? colorMap
    {
        get => colors;
        set
        {
            if (value is not null && (value.GetLength(0) != heightmapResolution || value.GetLength(1) != heightmapResolution))
                throw new ArgumentException("Colour map does not match the terrain resolution");
            colors = value;
            version++;
        }
    }

    public void SetTreeInstances(TreeInstance[] trees)
    {
        treeInstances = trees;
        hidden.Clear();
        treeVersion++;
    }

    private readonly List<int> hidden = new();

    /// <summary>The trees taken off one at a time by <see cref="HideTree"/>, in the order they went.</summary>
    public IReadOnlyList<int> hiddenTrees => hidden;

    /// <summary>
    /// Takes one tree off the terrain (snapped, felled): it keeps its place in the list, so no other tree's index
    /// changes, with a size of zero; drawing and colliders drop just that tree instead of rebuilding every tree.
    /// </summary>
    public void HideTree(int index)
    {
        if ((uint)index >= (uint)treeInstances.Length) return;
        ref var t = ref treeInstances[index];
        if (t.widthScale == 0f && t.heightScale == 0f) return;
        t.widthScale = 0f;
        t.heightScale = 0f;
        hidden.Add(index);
    }

    /// <summary>Call after changing <see cref="treeInstances"/> in place (hiding a felled tree).</summary>
    public void MarkTreesChanged() => treeVersion++;
}
