namespace Platform.UI;

/// <summary>A graphic under a screen point, with its place in the paint order (higher is nearer the player).</summary>
public readonly record struct UIHit(Graphic graphic, int depth)
{
    public SceneObject sceneObject => graphic.sceneObject;
}
