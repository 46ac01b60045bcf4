/*
 * Checks the controls table from two sides. One test compares the README on disk with what
 * ControlsTable.Regenerate makes of it, or rewrites it when an environment variable asks. The
 * other parses ControlsTable.Markdown and matches its rows against DesktopBindings.Actions,
 * without reading the README.
 */
using TaigaHaul.Controls;

namespace Game.Tests.Controls;

/// <summary>The README's controls table is the default bindings, written out; a change to either without the other fails here.</summary>
public class ReadmeControlsTableTests
{
    private const string Regenerate = "TAIGAHAUL_WRITE_README";

    private static string ReadmePath()
    {
        // Climbs from the test binaries' folder, so the nearest README.md above them wins.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "README.md"))) dir = dir.Parent;
        Assert.NotNull(dir);
        return Path.Combine(dir!.FullName, "README.md");
    }

    [Fact]
    public void The_README_controls_table_is_the_default_bindings()
    {
        string path = ReadmePath();
        // Line endings become \n so that a CRLF checkout compares equal; a rewrite therefore saves
        // \n too.
        string readme = File.ReadAllText(path).ReplaceLineEndings("\n");
        string? made = ControlsTable.Regenerate(readme);
        Assert.True(made is not null, $"the README has lost the markers of its controls table: \"{ControlsTable.Begin}\" and \"{ControlsTable.End}\"");
        if (Environment.GetEnvironmentVariable(Regenerate) == "1")
        {
            // Reached only with markers present, so made is not null; returning skips the
            // comparison.
            File.WriteAllText(path, made);
            return;
        }
        Assert.True(made == readme,
            "The README's controls table differs from the default bindings (src/Game/Boot/DesktopBindings.cs). Regenerate it with:\n"
            + $"  {Regenerate}=1 dotnet test tests/Game.Tests -c Release --filter ReadmeControlsTable\n"
            + "The table as the defaults make it:\n" + ControlsTable.Markdown());
    }

    [Fact]
    public void Every_default_binding_is_in_the_table_once_per_action()
    {
        // Splitting "| W | X | Go |" leaves an empty cell 0, so keys are cell 1, pad 2 and action
        // 3; Skip(1) drops the heading row.
        var rows = ControlsTable.Markdown().Split('\n').Where(l => l.StartsWith("| ", StringComparison.Ordinal)).Skip(1)
            .Select(l => l.Split('|').Select(c => c.Trim()).ToArray()).ToList();
        foreach (var a in TaigaHaul.Boot.DesktopBindings.Actions)
        {
            // Rows are matched by their text, so two actions sharing one What text would fail.
            var mine = rows.Where(r => r[3] == ControlsTable.What(a)).ToList();
            Assert.True(mine.Count == 1, $"{a.id} has {mine.Count} rows in the table instead of one");
            foreach (var b in new[] { a.key1, a.key2 }.Where(b => !b.IsNone))
                Assert.Contains(BindingNames.Of(b), mine[0][1].Split(" / "));
            Assert.Equal(a.pad.IsNone ? "-" : BindingNames.Of(a.pad), mine[0][2]);
        }
    }
}
