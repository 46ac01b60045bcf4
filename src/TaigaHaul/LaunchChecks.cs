using System.Text;
using Platform;
using TaigaHaul.Boot;

namespace TaigaHaul;

/// <summary>
/// Checks, before anything runs, every place the run will write: the data and settings folders (from
/// <c>--data-dir</c> or the user's folders) and the <c>--screenshot</c> file. A place that cannot be used is
/// one line naming the flag or the environment variable it came from, instead of a crash in the middle.
/// </summary>
public static class LaunchChecks
{
    /// <summary>The longest name one folder or file may have on the usual file systems, in bytes.</summary>
    public const int MaxNameBytes = 255;
    /// <summary>The longest whole path the system accepts, in bytes.</summary>
    public const int MaxPathBytes = 4095;

    /// <summary>The folders a run of the game uses: one folder for both with --data-dir, else the user's.</summary>
    public static UserFolders Folders(LaunchOptions o, Func<string, string?>? environment = null) =>
        o.DataDir is { } dir
            ? new UserFolders(dir, "--data-dir", dir, "--data-dir")
            : UserFolders.For(GameIdentity.FolderName, environment);

    /// <summary>Null when the run can go ahead; otherwise the one line to print.</summary>
    public static string? Check(LaunchOptions o, Func<string, string?>? environment = null)
    {
        // A benchmark writes only below --data-dir (or the temporary folder), never into the player's folders.
        // A replay plays on a scratch folder of its own (below --data-dir when given): the player's folders are
        // neither needed nor touched.
        if (o.ReplayPath is not null)
        {
            if (o.DataDir is { } scratch && FolderProblem(scratch) is { } r) return $"--data-dir: {r}";
        }
        else if (o.Bench is null || o.DataDir is not null)
        {
            var f = Folders(o, environment);
            if (FolderProblem(f.data) is { } d) return $"{f.dataFrom}: {d}";
            if (f.settings != f.data && FolderProblem(f.settings) is { } s) return $"{f.settingsFrom}: {s}";
        }
        if (o.ScreenshotPath is { } shot && ScreenshotProblem(shot) is { } p) return $"--screenshot: {p}";
        return null;
    }

    /// <summary>Why <paramref name="folder"/> cannot hold the game's files, or null when it can (it is made if missing).</summary>
    public static string? FolderProblem(string folder)
    {
        if (PathProblem(folder, out string full) is { } bad) return bad;
        if (File.Exists(full)) return $"'{folder}' is a file, not a folder";
        // The nearest part of the path that exists must be a folder for anything to be made below it.
        for (var up = Path.GetDirectoryName(full); up is not null; up = Path.GetDirectoryName(up))
        {
            if (Directory.Exists(up)) break;
            if (File.Exists(up)) return $"'{up}' is a file, so no folder can be made in it";
        }
        try
        {
            Directory.CreateDirectory(full);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return $"the folder '{folder}' cannot be made: {ex.Message}";
        }
        // Permissions do not tell the whole story (a read-only mount, a full disk, a system folder): try it.
        string probe = Path.Combine(full, ".write-check-" + Environment.ProcessId);
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"the folder '{folder}' cannot be written: {ex.Message}";
        }
    }

    /// <summary>Why a picture cannot be written at <paramref name="path"/>, or null when it can (its folder is made if missing).</summary>
    public static string? ScreenshotProblem(string path)
    {
        if (PathProblem(path, out string full) is { } bad) return bad;
        if (Directory.Exists(full)) return $"'{path}' is a folder; name a file such as shot.png";
        if (!string.Equals(Path.GetExtension(full), ".png", StringComparison.OrdinalIgnoreCase)) return $"'{path}' must end in .png";
        var folder = Path.GetDirectoryName(full)!;
        if (FolderProblem(folder) is { } f) return f;
        return null;
    }

    private static string? PathProblem(string path, out string full)
    {
        full = "";
        if (path.Length == 0) return "the path is empty";
        try { full = Path.GetFullPath(path); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"'{path}' is not a usable path: {ex.Message}";
        }
        int total = Encoding.UTF8.GetByteCount(full);
        if (total > MaxPathBytes) return $"the path is {total} bytes long; at most {MaxPathBytes} fit";
        foreach (var part in full.Split(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar))
        {
            int bytes = Encoding.UTF8.GetByteCount(part);
            if (bytes > MaxNameBytes) return $"the name '{Shorten(part)}' is {bytes} bytes long; a file system takes at most {MaxNameBytes}";
        }
        return null;
    }

    private static string Shorten(string name) => name.Length <= 24 ? name : name[..20] + "…";
}
