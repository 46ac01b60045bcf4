using System.Numerics;

namespace TaigaHaul.World;

/// <summary>
/// The four tree kinds of the taiga, each a handful of triangles (tens of thousands of them stand on the map),
/// with a one-triangle card turned to the camera for far away.
/// </summary>
public static class TreeMeshes
{
    public const int Spruce = 0, Pine = 1, Birch = 2, Fir = 3;

    public static TreePrototype[] CreatePrototypes()
    {
        var mat = new Material(Color.white, "TreeBark+Needles") { useVertexColors = true };
        return new[]
        {
            // Crowns as the meshes below draw them: where the needles start, how wide they get and up to where.
            Make("Spruce", mat, 14f, 0.28f, SpruceMesh, new Color(0.16f, 0.30f, 0.15f), 2.8f, (1.6f, 1.6f, 2.9f)),
            Make("Pine", mat, 16f, 0.32f, PineMesh, new Color(0.22f, 0.36f, 0.17f), 2.6f, (9f, 11.2f, 2.8f)),
            Make("Birch", mat, 12f, 0.20f, BirchMesh, new Color(0.40f, 0.55f, 0.22f), 2.6f, (4.5f, 8f, 2.6f)),
            Make("Fir", mat, 7f, 0.16f, FirMesh, new Color(0.18f, 0.34f, 0.16f), 1.7f, (0.6f, 0.6f, 1.7f)),
        };
    }

    private static TreePrototype Make(string name, Material mat, float height, float trunk, Action<PieceBuilder> build, Color far, float farRadius,
        (float from, float widest, float radius) crown)
    {
        var b = new PieceBuilder();
        build(b);
        // Most trees on screen are far ones: a card is three vertices where a solid stand-in had twelve.
        var card = MeshBuilder.TreeCard(height * 0.18f, height, farRadius * 0.85f, far, name + "Far");
        return new TreePrototype
        {
            name = name,
            mesh = b.ToMesh(name),
            farMesh = card,
            farMeshIsCard = true,
            material = mat,
            trunkRadius = trunk,
            height = height,
            crownBase = crown.from,
            crownWidest = crown.widest,
            crownRadius = crown.radius,
        };
    }

    private static readonly Color Bark = new(0.30f, 0.22f, 0.15f);
    private static readonly Color Needles = new(0.15f, 0.30f, 0.14f);

    private static void SpruceMesh(PieceBuilder b)
    {
        b.Cylinder(Vector3.Zero, new Vector3(0, 3f, 0), 0.28f, 5, Bark, caps: false);
        b.Cone(new Vector3(0, 1.6f, 0), 2.9f, 5.2f, 6, Needles);
        b.Cone(new Vector3(0, 4.6f, 0), 2.2f, 5.0f, 6, Needles * 1.08f, 0f, 0.5f);
        b.Cone(new Vector3(0, 8.0f, 0), 1.4f, 6.0f, 6, Needles * 1.16f);
    }

    private static void PineMesh(PieceBuilder b)
    {
        b.Cylinder(Vector3.Zero, new Vector3(0, 11f, 0), 0.32f, 5, new Color(0.48f, 0.30f, 0.18f), caps: false);
        var crown = new Color(0.20f, 0.35f, 0.16f);
        b.Cone(new Vector3(0, 9f, 0), 2.8f, 2.2f, 6, crown * 0.9f, 2.9f * 0.1f + 2.4f);
        b.Cone(new Vector3(0, 11.2f, 0), 2.7f, 4.8f, 6, crown);
    }

    private static void BirchMesh(PieceBuilder b)
    {
        b.Cylinder(Vector3.Zero, new Vector3(0, 8f, 0), 0.2f, 5, new Color(0.88f, 0.87f, 0.82f), caps: false);
        var leaves = new Color(0.42f, 0.58f, 0.22f);
        b.Cone(new Vector3(0, 4.5f, 0), 0.6f, 3.5f, 6, leaves * 0.9f, 2.6f);
        b.Cone(new Vector3(0, 8f, 0), 2.6f, 4f, 6, leaves);
    }

    private static void FirMesh(PieceBuilder b)
    {
        b.Cylinder(Vector3.Zero, new Vector3(0, 1.2f, 0), 0.16f, 4, Bark, caps: false);
        b.Cone(new Vector3(0, 0.6f, 0), 1.7f, 6.4f, 6, new Color(0.18f, 0.34f, 0.16f));
    }
}
