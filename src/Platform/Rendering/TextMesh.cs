using System.Numerics;

namespace Platform;

/// <summary>
/// Text standing in the world (place names, prices over a garage slot, damage numbers). It turns to face the camera
/// unless <see cref="faceCamera"/> is off, and fades out between two distances so far labels do not clutter the view.
/// </summary>
public sealed class TextMesh : Behaviour
{
    public string text = "";
    public Color color = Color.white;
    /// <summary>World size multiplier: a line is characterSize × fontSize / 10 metres tall.</summary>
    public float characterSize = 1f;
    public int fontSize = 10;
    public TextAnchor anchor = TextAnchor.MiddleCenter;
    public bool faceCamera = true;
    /// <summary>Fully visible up to this distance; 0 never fades.</summary>
    public float fadeStartDistance;
    /// <summary>Invisible from this distance on.</summary>
    public float fadeEndDistance;
    /// <summary>
    /// 0 draws the text in the scene, hidden by what stands before it; above 0 it is drawn over the whole scene
    /// after everything else (higher orders last), as floating labels that must never hide behind scenery.
    /// </summary>
    public int sortingOrder;

    public float lineHeight => characterSize * fontSize * 0.1f;

    /// <summary>The alpha the text shows with when seen from <paramref name="distance"/> metres.</summary>
    public float AlphaAt(float distance)
    {
        float a = Mathf.Clamp01(color.a);
        if (fadeEndDistance <= 0f || fadeEndDistance <= fadeStartDistance) return a;
        return a * (1f - Mathf.Clamp01((distance - fadeStartDistance) / (fadeEndDistance - fadeStartDistance)));
    }

    /// <summary>
    /// Fraction of the text block's size to shift by so the anchor point lands on the object:
    /// x 0 left .. 1 right, y 0 top .. 1 bottom.
    /// </summary>
    public static Vector2 AnchorFraction(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft => new(0f, 0f), TextAnchor.UpperCenter => new(0.5f, 0f), TextAnchor.UpperRight => new(1f, 0f),
        TextAnchor.MiddleLeft => new(0f, 0.5f), TextAnchor.MiddleCenter => new(0.5f, 0.5f), TextAnchor.MiddleRight => new(1f, 0.5f),
        TextAnchor.LowerLeft => new(0f, 1f), TextAnchor.LowerCenter => new(0.5f, 1f), _ => new(1f, 1f),
    };

    /// <summary>The right and up directions the text is laid out along, seen by a camera with the given pose.</summary>
    public (Vector3 right, Vector3 up) Facing(Quaternion cameraRotation)
    {
        var rot = faceCamera ? cameraRotation : transform.rotation;
        return (Vector3.Transform(Vector3.UnitX, rot), Vector3.Transform(Vector3.UnitY, rot));
    }

    protected internal override void EngineEnable() =>
        RendererRegistry.Add(Engine.Require().GetSubsystem<RendererRegistry>().texts, this);
    protected internal override void EngineDisable() =>
        Engine.Current?.FindSubsystem<RendererRegistry>()?.texts.Remove(this);
}
