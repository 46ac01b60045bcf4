namespace Platform.UI;

/// <summary>A part of a texture used as a picture on a widget. <see cref="rect"/> is in pixels, origin at the texture's lower-left.</summary>
public sealed class Sprite : IAsset
{
    public string name = "Sprite";
    public Texture2D texture;
    public Rect rect;

    public Sprite(Texture2D texture, Rect? rect = null, string? name = null)
    {
        this.texture = texture;
        this.rect = rect ?? new Rect(0, 0, texture.width, texture.height);
        if (name is not null) this.name = name;
    }

    public static Sprite Create(Texture2D texture, Rect rect) => new(texture, rect);

    /// <summary>The sprite's part of the texture in 0..1 texture coordinates (v from the bottom).</summary>
    public Rect uv => new(rect.x / texture.width, rect.y / texture.height, rect.width / texture.width, rect.height / texture.height);
}
