using System.Numerics;

namespace Platform;

/// <summary>
/// The engine is left-handed (+Z forward); OpenGL is right-handed. The renderer mirrors Z on the way in, so what the
/// engine calls right stays on the right of the screen. The matrices here are in the layout the GL side reads
/// (column vectors: System.Numerics matrices transposed).
/// </summary>
public static class GlSpace
{
    public static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>An engine object-to-world matrix as the model matrix the GL side wants.</summary>
    public static Matrix4x4 Model(in Matrix4x4 engineLocalToWorld) => Matrix4x4.Transpose(engineLocalToWorld * MirrorZ);

    /// <summary>Model matrix of a terrain tree: turned about Y, scaled in width and height, standing at a world point.</summary>
    public static Matrix4x4 TreeModel(Vector3 worldPosition, float rotation, float widthScale, float heightScale) =>
        Model(Matrix4x4.CreateScale(widthScale, heightScale, widthScale) * Matrix4x4.CreateRotationY(rotation)
              * Matrix4x4.CreateTranslation(worldPosition));
}
