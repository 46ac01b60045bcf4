namespace Platform.UI;

/// <summary>
/// A typeface by name. The window backend maps it to a TTF file (a path, or the system's sans-serif) and falls back
/// to its built-in font; headless layout measures with an approximation.
/// </summary>
public sealed class Font : IAsset
{
    public string name;
    /// <summary>A TTF file to load, or null for the default typeface.</summary>
    public string? path;
    public bool bold;

    public Font(string name = "Default", string? path = null) { this.name = name; this.path = path; }

    public static readonly Font Default = new("Default");
    public static readonly Font Bold = new("Bold") { bold = true };
}
