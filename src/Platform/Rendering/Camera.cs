using System.Numerics;

namespace Platform;

/// <summary>
/// A view into the world: perspective projection from the object's pose, looking along +Z.
/// Screen points are pixels from the bottom-left corner; z of a screen point is the distance in front of the camera.
/// </summary>
public sealed class Camera : Behaviour
{
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public Color backgroundColor = new(0.55f, 0.7f, 0.85f);
    /// <summary>Per layer, the distance beyond which objects of that layer are not drawn; 0 uses the far plane.</summary>
    public float[] layerCullDistances = new float[32];
    /// <summary>Layers this camera draws.</summary>
    public int cullingMask = -1;
    /// <summary>Cameras draw in ascending depth; the highest enabled one tagged "MainCamera" is <see cref="main"/>.</summary>
    public float depth;
    /// <summary>Part of the screen this camera draws into, in 0..1 of the screen.</summary>
    public Rect rect = new(0, 0, 1, 1);

    private static List<Camera> Registry => Engine.Require().GetSubsystem<CameraRegistry>().cameras;

    /// <summary>The enabled camera tagged "MainCamera" (the first one enabled), or null.</summary>
    public static Camera? main
    {
        get
        {
            var reg = Engine.Current?.FindSubsystem<CameraRegistry>();
            if (reg is null) return null;
            foreach (var c in reg.cameras) if (c.CompareTag("MainCamera")) return c;
            return null;
        }
    }

    public static IReadOnlyList<Camera> allCameras =>
        (IReadOnlyList<Camera>?)Engine.Current?.FindSubsystem<CameraRegistry>()?.cameras ?? Array.Empty<Camera>();

    protected internal override void EngineEnable() { if (!Registry.Contains(this)) Registry.Add(this); }
    protected internal override void EngineDisable() => Registry.Remove(this);

    public float pixelWidth => Engine.Require().Render.ScreenSize.width * rect.width;
    public float pixelHeight => Engine.Require().Render.ScreenSize.height * rect.height;
    public float aspect => pixelHeight > 0 ? pixelWidth / pixelHeight : 16f / 9f;

    /// <summary>World to view space (camera at the origin looking along +Z, +Y up, +X right).</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var t = transform;
            var m = Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(t.position);
            Matrix4x4.Invert(m, out var inv);
            return inv;
        }
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, worldToCameraMatrix);
        float tan = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        float z = v.Z;
        float safeZ = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        float x = v.X / (safeZ * tan * aspect);
        float y = v.Y / (safeZ * tan);
        return new Vector3(x * 0.5f + 0.5f, y * 0.5f + 0.5f, z);
    }

    /// <summary>Pixels from the bottom-left corner; z is the depth in front of the camera (negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var vp = WorldToViewportPoint(world);
        var (w, h) = Engine.Require().Render.ScreenSize;
        return new Vector3((rect.x + vp.X * rect.width) * w, (rect.y + vp.Y * rect.height) * h, vp.Z);
    }

    public Ray ViewportPointToRay(Vector3 viewport)
    {
        float tan = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        var dirView = new Vector3((viewport.X * 2f - 1f) * tan * aspect, (viewport.Y * 2f - 1f) * tan, 1f);
        var dir = Vector3.Normalize(Vector3.Transform(dirView, transform.rotation));
        return new Ray(transform.position + dir * nearClipPlane, dir);
    }

    public Ray ScreenPointToRay(Vector3 screen)
    {
        var (w, h) = Engine.Require().Render.ScreenSize;
        var vp = new Vector3((screen.X / w - rect.x) / rect.width, (screen.Y / h - rect.y) / rect.height, 0f);
        return ViewportPointToRay(vp);
    }
}
