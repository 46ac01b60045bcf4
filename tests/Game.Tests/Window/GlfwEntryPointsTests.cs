/*
 * Checks, without opening a window, what the click queue rests on: symbols looked up in the
 * shipped Linux raylib library, and the tables that turn GLFW codes into engine keys. The symbol
 * tests go through ElfSymbols, by path for the real and the missing file and by bytes for damaged
 * ones made from the real library. In the failing cases they expect a reason in the error string
 * and an empty result, not an exception. The key and button tests need no library file.
 */
using System.Runtime.InteropServices;
using Platform.Raylib;

namespace Game.Tests.Window;

/// <summary>
/// The window queues clicks through GLFW functions that raylib's library keeps to itself, found in its symbol
/// table. A raylib update that strips them would quietly bring back lost clicks; these catch it without a display.
/// </summary>
public class GlfwEntryPointsTests
{
    private static string ShippedRaylib()
    {
        // Every architecture other than Arm64 falls back to the x64 folder, and the path is always
        // the Linux one.
        string arch = RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? "arm64" : "x64";
        return Path.Combine(AppContext.BaseDirectory, "runtimes", $"linux-{arch}", "native", "libraylib.so");
    }

    [Fact]
    public void The_shipped_raylib_lists_every_glfw_function_the_window_hooks_into()
    {
        string path = ShippedRaylib();
        Assert.True(File.Exists(path), $"no raylib library at {path}");
        // Hooked functions and anchors are looked up in one pass, so the address check below
        // covers both lists together.
        var wanted = GlfwEntryPoints.Names.Concat(GlfwEntryPoints.Anchors).ToArray();
        var found = ElfSymbols.Functions(path, wanted, out string error);
        Assert.True(error == "", $"reading {path}: {error}");
        foreach (var name in wanted)
            Assert.True(found.TryGetValue(name, out var s) && s.size > 0, $"{name} is not a function in {path}");
        // Distinct addresses must equal the names asked for, so an alias, or a name standing in
        // both lists, fails here too.
        Assert.True(found.Values.Select(v => v.value).Distinct().Count() == wanted.Length, "two names share one address");
    }

    [Theory]
    [InlineData("empty", 0)]
    [InlineData("a text file", 1)]
    [InlineData("a 32-bit library", 2)]
    [InlineData("cut short inside the header", 3)]
    [InlineData("cut short before its section table", 4)]
    public void A_file_that_is_not_a_whole_64_bit_library_gives_a_reason_and_no_functions(string what, int kind)
    {
        byte[] real = File.ReadAllBytes(ShippedRaylib());
        // Each kind fails at a different point: no bytes; wrong magic, padded to 129 bytes so that
        // length alone does not rule it out; byte 4, the ELF class, set to 1 for 32-bit; 40 bytes
        // of a 64-byte header; and a good header whose section table lies past the cut.
        byte[] bytes = kind switch
        {
            0 => Array.Empty<byte>(),
            1 => "#!/bin/sh\necho not a library\n"u8.ToArray().Concat(new byte[100]).ToArray(),
            2 => real.Take(4096).Select((b, i) => i == 4 ? (byte)1 : b).ToArray(),
            3 => real.Take(40).ToArray(),
            _ => real.Take(real.Length / 2).ToArray(),
        };
        var found = new Dictionary<string, (ulong, ulong)>();
        string error = ElfSymbols.Read(bytes, GlfwEntryPoints.Names.ToArray(), found);
        Assert.True(error.Length > 0, $"{what}: read without a complaint");
        Assert.True(found.Count == 0, $"{what}: gave {found.Count} functions");
    }

    [Fact]
    public void A_missing_file_gives_a_reason()
    {
        // The random folder name makes sure that the path does not exist.
        var found = ElfSymbols.Functions(Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N"), "libraylib.so"),
            GlfwEntryPoints.Names.ToArray(), out string error);
        Assert.True(error.Contains("cannot read", StringComparison.Ordinal), $"the reason was '{error}'");
        Assert.Empty(found);
    }

    [Theory]
    [InlineData(0, Platform.KeyCode.Mouse0)]
    [InlineData(1, Platform.KeyCode.Mouse1)]
    [InlineData(2, Platform.KeyCode.Mouse2)]
    [InlineData(7, Platform.KeyCode.None)]
    public void Glfw_mouse_buttons_are_the_engine_buttons(int button, Platform.KeyCode expected) =>
        Assert.Equal(expected, KeyMap.FromGlfwMouseButton(button));

    /// <summary>
    /// Codes without an engine key, negative ones included, must give None and not throw.
    /// </summary>
    [Theory]
    [InlineData(65, Platform.KeyCode.A)]          // GLFW_KEY_A
    [InlineData(32, Platform.KeyCode.Space)]      // GLFW_KEY_SPACE
    [InlineData(256, Platform.KeyCode.Escape)]    // GLFW_KEY_ESCAPE
    [InlineData(300, Platform.KeyCode.F11)]       // GLFW_KEY_F11
    [InlineData(265, Platform.KeyCode.UpArrow)]   // GLFW_KEY_UP
    [InlineData(340, Platform.KeyCode.LeftShift)] // GLFW_KEY_LEFT_SHIFT
    [InlineData(335, Platform.KeyCode.KeypadEnter)]
    [InlineData(-1, Platform.KeyCode.None)]       // GLFW_KEY_UNKNOWN
    [InlineData(161, Platform.KeyCode.None)]      // GLFW_KEY_WORLD_1, not a key the game knows
    public void Glfw_key_codes_are_the_engine_keys(int glfwKey, Platform.KeyCode expected) =>
        Assert.Equal(expected, KeyMap.FromGlfwKey(glfwKey));
}
