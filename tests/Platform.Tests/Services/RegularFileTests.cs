/*
 * Checks that RegularFile.TryReadAllBytes reads ordinary files up to a byte cap and tells a
 * missing file from an unreadable one. Each theory row names a Fixture; the test builds that
 * object at one path inside a temporary folder, calls the reader once, then compares the result,
 * the bytes and the error text. xUnit creates a new instance per row, so rows share no folder, and
 * Dispose removes it afterwards.
 */
using Platform;

namespace Platform.Tests.Services;

public class RegularFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("th-regular-").FullName;
    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    public enum Fixture { TenBytes, Empty, AtTheCap, OneOverTheCap, Nothing, NamedPipe, Folder, LinkToDevice, UnderAFile, DanglingLink }

    [Theory]
    [InlineData(Fixture.TenBytes, FileReadResult.Read, "")]
    [InlineData(Fixture.Empty, FileReadResult.Read, "")]
    [InlineData(Fixture.AtTheCap, FileReadResult.Read, "")]
    [InlineData(Fixture.OneOverTheCap, FileReadResult.Unreadable, "65 bytes, more than the 64 allowed")]
    [InlineData(Fixture.Nothing, FileReadResult.Missing, "")]
    [InlineData(Fixture.DanglingLink, FileReadResult.Missing, "")]
    [InlineData(Fixture.NamedPipe, FileReadResult.Unreadable, "a named pipe")]
    [InlineData(Fixture.Folder, FileReadResult.Unreadable, "a folder")]
    [InlineData(Fixture.LinkToDevice, FileReadResult.Unreadable, "a character device")]
    [InlineData(Fixture.UnderAFile, FileReadResult.Unreadable, "")]
    public void Only_a_regular_file_within_the_cap_is_read(Fixture fixture, FileReadResult expected, string reason)
    {
        // The pipe and device rows need Unix file types, so other systems return before a fixture
        // is made.
        if (!OperatingSystem.IsLinux()) return;
        const int cap = 64;
        string path = Path.Combine(dir, "stored.dat");
        // OneOverTheCap holds 64 + 1 = 65 bytes, the number its expected message quotes. Fixtures
        // that are not files fall to the empty array, which is compared only on Read rows.
        byte[] content = fixture switch
        {
            Fixture.TenBytes => "0123456789"u8.ToArray(),
            Fixture.AtTheCap => Enumerable.Repeat((byte)7, cap).ToArray(),
            Fixture.OneOverTheCap => Enumerable.Repeat((byte)7, cap + 1).ToArray(),
            _ => Array.Empty<byte>(),
        };
        switch (fixture)
        {
            case Fixture.TenBytes or Fixture.Empty or Fixture.AtTheCap or Fixture.OneOverTheCap: File.WriteAllBytes(path, content); break;
            case Fixture.NamedPipe: NativeFiles.NamedPipe(path); break;
            case Fixture.Folder: Directory.CreateDirectory(path); break;
            // Reading /dev/zero never reaches an end, so the type has to be refused before its
            // contents are read.
            case Fixture.LinkToDevice: File.CreateSymbolicLink(path, "/dev/zero"); break;
            case Fixture.DanglingLink: File.CreateSymbolicLink(path, Path.Combine(dir, "gone")); break;
            // The parent of this path is a plain file, so the lookup fails for another reason than
            // absence: the row expects Unreadable, not Missing.
            case Fixture.UnderAFile:
                File.WriteAllText(Path.Combine(dir, "plain"), "x");
                path = Path.Combine(dir, "plain", "stored.dat");
                break;
        }

        var result = RegularFile.TryReadAllBytes(path, cap, out byte[] bytes, out string error);

        Assert.Equal(expected, result);
        if (expected == FileReadResult.Read) Assert.Equal(content, bytes);
        else Assert.Empty(bytes);
        // The UnderAFile row gives no wording to look for, so this check is what demands a message
        // there.
        if (expected == FileReadResult.Unreadable) Assert.False(string.IsNullOrEmpty(error), "an unreadable file says why");
        Assert.Contains(reason, error);
    }
}
