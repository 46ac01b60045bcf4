using System.Numerics;

namespace Platform.Raylib;

/// <summary>Chooses the lamps the shader gets this frame: enabled point and spot lights nearest the camera, at most eight.</summary>
internal sealed class LightPicker
{
    public readonly Vector4[] posRange = new Vector4[LitShaderSource.MaxLights];
    public readonly Vector4[] dirCos = new Vector4[LitShaderSource.MaxLights];
    public readonly Vector4[] colorInner = new Vector4[LitShaderSource.MaxLights];
    public int Count;
    private readonly List<(float d, Light l)> candidates = new();

    public void Pick(Vector3 eye, float drawDistance)
    {
        candidates.Clear();
        var all = Light.all;
        for (int i = 0; i < all.Count; i++)
        {
            var l = all[i];
            if (l.type == LightType.Directional || !l.isActiveAndEnabled || l.intensity <= 0f || l.range <= 0f) continue;
            float d = Vector3.Distance(l.transform.position, eye) - l.range;
            if (d > drawDistance) continue;
            candidates.Add((d, l));
        }
        candidates.Sort(static (a, b) => a.d.CompareTo(b.d));
        Count = Math.Min(candidates.Count, LitShaderSource.MaxLights);
        for (int i = 0; i < Count; i++)
        {
            var l = candidates[i].l;
            posRange[i] = new Vector4(GlSpace.Point(l.transform.position), l.range);
            float half = Math.Clamp(l.spotAngle, 1f, 179f) * 0.5f * Mathf.Deg2Rad;
            dirCos[i] = l.type == LightType.Spot ? new Vector4(GlSpace.Point(l.transform.forward), MathF.Cos(half)) : new Vector4(0, 0, 0, -2f);
            // Headlights come at an intensity of a few units; scaled so a beam lights the road without burning it white.
            var c = new Vector3(l.color.r, l.color.g, l.color.b) * (l.intensity * 0.35f);
            colorInner[i] = new Vector4(c, MathF.Cos(half * 0.7f));
        }
    }
}
