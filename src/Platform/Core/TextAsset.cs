namespace Platform;

/// <summary>A piece of text shipped with the game (a data table, a list), shared by every clone that points at it.</summary>
public sealed class TextAsset : IAsset
{
    public string name { get; }
    public string text { get; }

    public TextAsset(string name, string text)
    {
        this.name = name ?? "";
        this.text = text ?? "";
    }

    /// <summary>Reads a UTF-8 text file; null, with the reason logged, when it cannot be read.</summary>
    public static TextAsset? Load(string path)
    {
        try
        {
            return new TextAsset(Path.GetFileNameWithoutExtension(path), File.ReadAllText(path));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Text '{path}' could not be read: {ex.Message}");
            return null;
        }
    }

    public override string ToString() => name;
}
