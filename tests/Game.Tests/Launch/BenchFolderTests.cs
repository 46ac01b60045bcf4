/*
 * Checks that a benchmark's files stay below a chosen folder, first through BenchFolder in this
 * process and then by running the built game with --data-dir. BenchFolder.Root is static, so it is
 * set back to null even when an assertion fails.
 */
using TaigaHaul;
using TaigaHaul.Bench;

namespace Game.Tests.Launch;

public class BenchFolderTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("th-benchdir-").FullName;
    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    [Fact]
    public void A_benchmark_given_a_data_dir_keeps_every_file_below_it_and_takes_them_away_after()
    {
        BenchFolder.Root = dir;
        try
        {
            string engineData;
            using (var engine = new Engine(BenchFolder.Options()))
            {
                engineData = Application.persistentDataPath;
                Assert.StartsWith(dir + Path.DirectorySeparatorChar, engineData);
                Prefs.SetInt("x", 1);
            }
            // The path was copied while the engine lived; disposing the engine is what removes the
            // folder, so this check must follow the using block.
            Assert.False(Directory.Exists(engineData), "the engine's throw-away folder is removed with it");
            Assert.StartsWith(dir + Path.DirectorySeparatorChar, BenchFolder.Fresh("level-bench-"));
        }
        finally { BenchFolder.Root = null; }

        using var game = new GameProcess(new[] { "--bench", "core", "--data-dir", dir });
        Assert.Equal(0, game.WaitForExit());
        Assert.Contains("frame_ms_10k_behaviours:", game.Stdout);
    }
}
