using System.Numerics;

namespace TaigaHaul.Menus;

/// <summary>The garage stage's boxes, discs and wheels, built by the engine's mesh builder, and the objects that show them.</summary>
public static class ShapeMesh
{
    /// <summary>An axis-aligned box of <paramref name="size"/> centred at the origin, one colour, flat faces.</summary>
    public static Mesh Box(Vector3 size, Color color, string name = "Box") => MeshBuilder.BoxMesh(size, color, name: name);

    /// <summary>A cylinder along X (a wheel) or, with <paramref name="upright"/>, along Y (a floor disc).</summary>
    public static Mesh Cylinder(float radius, float width, int sides, Color color, bool upright = false, string name = "Cylinder") =>
        new MeshBuilder()
            .Cylinder(Vector3.Zero, upright ? Vector3.UnitY : Vector3.UnitX, radius, width, sides, color,
                ring: upright ? new Ring(Vector3.UnitX, Vector3.UnitZ) : new Ring(Vector3.UnitY, Vector3.UnitZ))
            .ToMesh(name);

    /// <summary>A child object drawing <paramref name="mesh"/> at a local position.</summary>
    public static SceneObject Part(string name, Transform parent, Mesh mesh, Vector3 localPosition, Material material)
    {
        var o = SceneObject.Create(name, parent, localPosition);
        o.AddComponent<MeshFilter>().sharedMesh = mesh;
        o.AddComponent<MeshRenderer>().sharedMaterial = material;
        return o;
    }
}
