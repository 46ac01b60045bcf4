using System.Globalization;

namespace Platform;

/// <summary>
/// Keeps a file that could not be read beside its old name, so the player or a developer can still look at it
/// and nothing the game writes next overwrites it. Every reader of outside files moves its bad ones this way.
/// </summary>
public static class BadFile
{
    /// <summary>
    /// Renames <paramref name="path"/> to "<c>path.kind-yyyyMMdd-HHmmss</c>" (with "-2", "-3", … when taken) and
    /// returns the new name, or null with <paramref name="error"/> set when the rename failed.
    /// </summary>
    public static string? MoveAside(string path, string kind, out string error)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string candidate = $"{path}.{kind}-{stamp}";
        for (int i = 2; File.Exists(candidate) || Directory.Exists(candidate); i++) candidate = $"{path}.{kind}-{stamp}-{i}";
        try
        {
            // Whatever stands at the path goes aside: a folder or a pipe in a file's place blocks the next write too.
            if (Directory.Exists(path) && File.ResolveLinkTarget(path, returnFinalTarget: false) is null) Directory.Move(path, candidate);
            else File.Move(path, candidate);
            error = "";
            return candidate;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = ex.Message;
            return null;
        }
    }
}
