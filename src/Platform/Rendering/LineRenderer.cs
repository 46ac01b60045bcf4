using System.Numerics;

namespace Platform;

/// <summary>
/// A ribbon through a list of points (ropes, winch cables, guidance lines), always turned to face the camera.
/// Points are world positions, or local to the object when <see cref="useWorldSpace"/> is off.
/// </summary>
public sealed class LineRenderer : Behaviour
{
    public Vector3[] positions = Array.Empty<Vector3>();
    public bool useWorldSpace = true;
    public bool loop;
    public float startWidth = 0.1f, endWidth = 0.1f;
    public float widthMultiplier = 1f;
    public Color startColor = Color.white, endColor = Color.white;
    public Material? material;

    [NonSerialized] private Mesh? ribbon;

    public int positionCount
    {
        get => positions.Length;
        set { var p = positions; Array.Resize(ref p, Math.Max(0, value)); positions = p; }
    }

    public Color color { get => startColor; set { startColor = value; endColor = value; } }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index < (uint)positions.Length) positions[index] = position;
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)positions.Length ? positions[index] : Vector3.Zero;

    public void SetPositions(Vector3[] points) => positions = (Vector3[])points.Clone();

    public Vector3 WorldPoint(int i) => useWorldSpace ? positions[i] : transform.TransformPoint(positions[i]);

    /// <summary>Width of the ribbon at a fraction 0..1 along it.</summary>
    public float WidthAt(float t) => Mathf.Lerp(startWidth, endWidth, t) * widthMultiplier;

    /// <summary>
    /// The ribbon as world-space triangles facing <paramref name="eye"/>; null when there is nothing to draw.
    /// The mesh is kept and rewritten, so a line costs no garbage per frame once its point count settles.
    /// </summary>
    public Mesh? BuildMesh(Vector3 eye)
    {
        int n = positions.Length;
        if (n < 2) return null;
        int count = loop ? n + 1 : n;
        var v = new Vector3[count * 2];
        var c = new Color[count * 2];
        var nor = new Vector3[count * 2];
        var tris = new int[(count - 1) * 6];
        for (int i = 0; i < count; i++)
        {
            var p = WorldPoint(i % n);
            var prev = WorldPoint(Math.Max(0, i - 1) % n);
            var next = WorldPoint(Math.Min(count - 1, i + 1) % n);
            var along = next - prev;
            if (along.LengthSquared() < 1e-12f) along = Vector3.UnitX;
            var toEye = eye - p;
            var side = Vector3.Cross(along, toEye);
            if (side.LengthSquared() < 1e-12f) side = Vector3.Cross(along, Vector3.UnitY);
            if (side.LengthSquared() < 1e-12f) side = Vector3.UnitX;
            side = Vector3.Normalize(side);
            float t = count == 1 ? 0f : i / (float)(count - 1);
            float half = WidthAt(t) * 0.5f;
            v[i * 2] = p - side * half;
            v[i * 2 + 1] = p + side * half;
            c[i * 2] = c[i * 2 + 1] = Color.Lerp(startColor, endColor, t);
            var facing = toEye.LengthSquared() > 1e-12f ? Vector3.Normalize(toEye) : Vector3.UnitY;
            nor[i * 2] = nor[i * 2 + 1] = facing;
        }
        for (int i = 0; i + 1 < count; i++)
        {
            int a = i * 2, b = a + 1, d = a + 2, e = a + 3;
            tris[i * 6] = a; tris[i * 6 + 1] = b; tris[i * 6 + 2] = e;
            tris[i * 6 + 3] = a; tris[i * 6 + 4] = e; tris[i * 6 + 5] = d;
        }
        ribbon ??= new Mesh { name = "LineRenderer", isDynamic = true };
        ribbon.SetData(v, tris, nor, null, c);
        return ribbon;
    }

    protected internal override void EngineEnable() =>
        RendererRegistry.Add(Engine.Require().GetSubsystem<RendererRegistry>().lines, this);
    protected internal override void EngineDisable() =>
        Engine.Current?.FindSubsystem<RendererRegistry>()?.lines.Remove(this);
    protected internal override void EngineCloned(Component source) => ribbon = null;
}
