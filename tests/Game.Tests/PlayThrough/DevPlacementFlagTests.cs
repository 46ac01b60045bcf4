/*
 * Covers --at in three stages: refusal of bad input, the values parsed from a good spot, and a
 * headless run that logs where the truck was put. The spot is two to four numbers separated by
 * commas, of which heading and throttle may be left out.
 */
using TaigaHaul;

namespace Game.Tests.PlayThrough;

/// <summary>The development flag that puts the truck on a spot of the map (and may drive it on), for pictures of that spot.</summary>
public class DevPlacementFlagTests
{
    /// <summary>
    /// The row ending in 90,2 has an allowed count of numbers and is refused for its throttle of 2,
    /// whereas 1 is accepted below.
    /// </summary>
    [Theory]
    [InlineData("--at 500,700", "--at is a development flag")]
    [InlineData("--dev --at 500", "--at needs")]
    [InlineData("--dev --at 500,700,90,2", "--at needs")]
    [InlineData("--dev --at 500,north", "--at needs")]
    [InlineData("--dev --at", "--at needs")]
    public void It_is_refused_without_the_development_flag_or_with_a_bad_spot(string line, string error)
    {
        CommandLine.Parse(line.Split(' '), out var message);
        Assert.NotNull(message);
        Assert.StartsWith(error, message);
    }

    [Theory]
    [InlineData("500,700", 500f, 700f, 0f, null)]
    [InlineData("1257,874.7,134.3,1", 1257f, 874.7f, 134.3f, 1f)]
    public void A_spot_is_read_as_metres_east_north_a_heading_and_a_throttle(string spot, float x, float z, float yaw, float? throttle)
    {
        var o = CommandLine.Parse(("--dev --at " + spot).Split(' '), out var error);
        Assert.Null(error);
        // A missing heading becomes 0, but a missing throttle stays null, which keeps "not given"
        // apart from a throttle of 0.
        Assert.Equal((x, z, yaw, throttle), o.At);
    }

    [Fact]
    public void A_headless_run_puts_the_truck_on_the_spot_and_says_so()
    {
        var dir = Path.Combine(Path.GetTempPath(), "th-at-" + Guid.NewGuid().ToString("N"));
        try
        {
            var o = CommandLine.Parse($"--headless --frames 20 --fixed-dt 0.0166667 --mission story:1 --data-dir {dir} --dev --at 600,803.5,-93".Split(' '), out var error);
            Assert.Null(error);
            Assert.Equal(0, GameRunner.Run(o));
            string log = File.ReadAllText(Path.Combine(dir, "game.log"));
            // The log shows whole metres, so 803.5 appears as 804. A negative heading is accepted
            // and logged as given.
            Assert.Contains("--at: the truck stands at 600, 804, heading -93", log);
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}
