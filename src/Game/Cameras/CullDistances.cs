namespace TaigaHaul.Cameras;

/// <summary>Per-layer view distances of the camera on the same object, set at start: small things stop being drawn long before the hills do.</summary>
public class CullDistances : Behaviour
{
    /// <summary>The layer of small roadside things (the dentable props).</summary>
    public const int PropsLayer = 8;
    public const float PropsDistance = 250f;

    public float[] distances = Array.Empty<float>();

    public override void Start()
    {
        if (GetComponent<Camera>() is not { } cam) return;
        var d = new float[32];
        Array.Copy(distances, d, Math.Min(distances.Length, d.Length));
        cam.layerCullDistances = d;
    }
}
