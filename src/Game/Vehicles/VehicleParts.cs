using System.Numerics;

namespace TaigaHaul.Vehicles;

/// <summary>Shared helpers for vehicle models: child objects, painted meshes and the few materials they use.</summary>
public static class VehicleParts
{
    public static readonly Color Tyre = new(0.09f, 0.09f, 0.1f);
    public static readonly Color Rim = new(0.55f, 0.55f, 0.52f);
    public static readonly Color Steel = new(0.3f, 0.31f, 0.33f);
    public static readonly Color Wood = Color.Hex("#8a5a32");
    public static readonly Color WoodEnd = Color.Hex("#d8b27a");

    private static Material? painted, glass, lamp, tail, halo;
    /// <summary>One material for every painted part: the colours live in the meshes.</summary>
    public static Material Painted => painted ??= new Material(Color.white, "VehiclePaint") { useVertexColors = true, smoothness = 0.35f };
    public static Material Glass => glass ??= new Material(new Color(0.18f, 0.26f, 0.32f, 0.75f), "CabGlass") { transparent = true, smoothness = 0.9f, useVertexColors = false };
    public static Material Lamp => lamp ??= new Material(new Color(1f, 0.97f, 0.85f), "HeadLamp") { unlit = true, emission = new Color(1f, 0.95f, 0.8f), useVertexColors = false };
    public static Material TailLamp => tail ??= new Material(new Color(0.85f, 0.08f, 0.05f), "TailLamp") { unlit = true, emission = new Color(0.6f, 0.05f, 0.02f), useVertexColors = false };
    public static Material Halo => halo ??= new Material(new Color(1f, 0.85f, 0.1f, 0.45f), "Halo") { unlit = true, transparent = true, useVertexColors = false };

    /// <summary>
    /// How painted parts are shaded: the top a shade lighter and the bottom darker than the sides, so the shape
    /// reads under any light.
    /// </summary>
    public static readonly BoxShading Paint = new(new FaceShade(1f, 0.08f), new FaceShade(0.7f), FaceShade.Same, FaceShade.Same);

    /// <summary>A mesh builder for vehicle parts, shaded as <see cref="Paint"/>.</summary>
    public static MeshBuilder Kit() => new() { boxShading = Paint };

    public static Color Lighter(Color c, float by) => new(MathF.Min(1f, c.r + by), MathF.Min(1f, c.g + by), MathF.Min(1f, c.b + by), c.a);

    public static SceneObject Child(Transform parent, string name, Vector3 localPosition)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent, false);
        o.transform.localPosition = localPosition;
        return o;
    }

    /// <summary>Gives an object a mesh and a material.</summary>
    public static void Show(SceneObject o, Mesh mesh, Material? material = null)
    {
        o.AddComponent<MeshFilter>().sharedMesh = mesh;
        o.AddComponent<MeshRenderer>().sharedMaterial = material ?? Painted;
    }

    /// <summary>A child that shows what the kit built, in the child's own space.</summary>
    public static SceneObject Mesh(Transform parent, string name, Vector3 localPosition, MeshBuilder kit, Material? material = null)
    {
        var o = Child(parent, name, localPosition);
        Show(o, kit.ToMesh(name), material);
        return o;
    }

    /// <summary>A wheel model: tyre with tread blocks, rim and hub, its axis along X, centred on its own origin.</summary>
    public static MeshBuilder WheelKit(float radius, float width)
    {
        var k = Kit();
        k.Cylinder(Vector3.Zero, Vector3.UnitX, radius, width, 18, Tyre, Tyre * 1.3f);
        // Tread blocks, so the spin of the wheel reads on screen.
        for (int i = 0; i < 12; i++)
        {
            float a = MathF.Tau * i / 12f;
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, a);
            var p = Vector3.Transform(new Vector3(0, radius, 0), q);
            k.Box(p, new Vector3(width * 0.9f, 0.06f, radius * 0.22f), Tyre * 1.2f, q);
        }
        k.Cylinder(new Vector3(width * 0.5f, 0, 0), Vector3.UnitX, radius * 0.58f, 0.04f, 14, Rim);
        k.Cylinder(new Vector3(-width * 0.5f, 0, 0), Vector3.UnitX, radius * 0.58f, 0.04f, 14, Rim);
        k.Cylinder(new Vector3(width * 0.52f, 0, 0), Vector3.UnitX, radius * 0.18f, 0.1f, 8, Steel);
        k.Cylinder(new Vector3(-width * 0.52f, 0, 0), Vector3.UnitX, radius * 0.18f, 0.1f, 8, Steel);
        return k;
    }

    /// <summary>A stack of logs along Z on a bed <paramref name="width"/> wide.</summary>
    public static MeshBuilder LogStack(float width, float length, int rows, float logRadius)
    {
        var k = Kit();
        int perRow = Math.Max(2, (int)(width / (logRadius * 2.1f)));
        for (int r = 0; r < rows; r++)
        {
            int n = perRow - (r % 2);
            float x0 = -(n - 1) * logRadius * 1.05f;
            for (int i = 0; i < n; i++)
            {
                float jitter = ((i * 7 + r * 3) % 5 - 2) * 0.06f;
                k.Cylinder(new Vector3(x0 + i * logRadius * 2.1f, logRadius + r * logRadius * 1.8f, jitter), Vector3.UnitZ,
                    logRadius * (0.9f + ((i + r) % 3) * 0.05f), length, 10, Wood, WoodEnd);
            }
        }
        return k;
    }

    /// <summary>Upright barrels in a grid, red and blue.</summary>
    public static MeshBuilder Barrels(float width, float length)
    {
        var k = Kit();
        const float r = 0.3f;
        int nx = Math.Max(1, (int)(width / 0.7f)), nz = Math.Max(1, (int)(length / 0.7f));
        for (int x = 0; x < nx; x++)
            for (int z = 0; z < nz; z++)
            {
                var c = (x + z) % 3 == 0 ? Color.Hex("#b8352a") : Color.Hex("#2a5fa8");
                var p = new Vector3(-(nx - 1) * 0.35f + x * 0.7f, 0.45f, -(nz - 1) * 0.35f + z * 0.7f);
                k.Cylinder(p, Vector3.UnitY, r, 0.9f, 12, c, Lighter(c, 0.2f));
                k.Cylinder(p + new Vector3(0, 0.15f, 0), Vector3.UnitY, r + 0.02f, 0.05f, 12, c * 0.7f);
            }
        return k;
    }
}
