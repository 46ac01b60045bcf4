/*
 * Checks file writes that replace the target whole, and the removal of temporary files left by
 * interrupted writes. Every case works in its own new folder and compares the complete list of
 * names in it, so a leftover file shows up as well as a missing one.
 */
using Platform;

namespace Platform.Tests.Services;

public class AtomicFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("th-atomic-").FullName;
    /// <summary>
    /// xUnit calls this after each case; a folder that cannot be deleted does not fail the test.
    /// </summary>
    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    /// <summary>
    /// Sorted ordinally, because the file system promises no order.
    /// </summary>
    private string[] Names() => Directory.GetFileSystemEntries(dir).Select(Path.GetFileName).OrderBy(n => n, StringComparer.Ordinal).ToArray()!;

    [Fact]
    public void A_write_replaces_the_old_content_whole_and_leaves_only_the_file()
    {
        string path = Path.Combine(dir, "save.dat");
        AtomicFile.WriteAllText(path, "old");
        AtomicFile.WriteAllText(path, "new and longer");
        Assert.Equal("new and longer", File.ReadAllText(path));
        Assert.Equal(new[] { "save.dat" }, Names());
    }

    [Fact]
    public void A_write_that_fails_throws_and_leaves_no_temporary_file_behind()
    {
        // A folder where the file should be: the rename over it fails after the temporary file was written.
        string path = Path.Combine(dir, "save.dat");
        Directory.CreateDirectory(Path.Combine(path, "inside"));
        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(path, "progress"));
        Assert.Equal(new[] { "save.dat" }, Names());
        Assert.True(Directory.Exists(Path.Combine(path, "inside")), "what stood at the path is left alone");
    }

    /// <summary>
    /// A leftover has a leading dot, a file name, a number and ".tmp". ".save.dat.42a.tmp" fails on
    /// the number and ".4242.tmp" has no file name, so both stay.
    /// </summary>
    [Theory]
    [InlineData(".save.dat.4242.tmp", true)]
    [InlineData(".settings.json.1.tmp", true)]
    [InlineData(".save.dat.tmp", false)]
    [InlineData(".save.dat.42a.tmp", false)]
    [InlineData("save.dat.4242.tmp", false)]
    [InlineData(".4242.tmp", false)]
    [InlineData("save.dat", false)]
    [InlineData("notes.tmp", false)]
    public void Cleaning_removes_the_temporary_files_killed_writes_left_and_nothing_else(string name, bool removed)
    {
        File.WriteAllText(Path.Combine(dir, name), "x");
        // Carries the current process id, which marks a write that may still be running and must
        // survive the cleaning.
        string own = Path.GetFileName(AtomicFile.TempPathFor(Path.Combine(dir, "mine.dat"), Environment.ProcessId));
        File.WriteAllText(Path.Combine(dir, own), "a write of this process, under way");

        var gone = AtomicFile.CleanStale(dir);

        // The result lists bare file names, not full paths.
        Assert.Equal(removed ? new[] { name } : Array.Empty<string>(), gone);
        Assert.Equal(!removed, File.Exists(Path.Combine(dir, name)));
        Assert.True(File.Exists(Path.Combine(dir, own)), "this process's own temporary file is not touched");
    }
}
