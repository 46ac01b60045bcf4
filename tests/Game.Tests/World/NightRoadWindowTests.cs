using Game.Tests.Window;

namespace Game.Tests.World;

/// <summary>
/// A night mission drawn in a real window: the road ahead of the truck shows in its near beam, where before the
/// headlights were a faint glow on the bonnet. Judged on the picture the game writes.
/// </summary>
public class NightRoadWindowTests
{
    /// <summary>Mean brightness (0..255) of a box of the picture, in fractions of its width and height from the top left.</summary>
    private static double Brightness(StbImageSharp.ImageResult img, double x0, double y0, double x1, double y1)
    {
        double sum = 0; long n = 0;
        for (int y = (int)(y0 * img.Height); y < (int)(y1 * img.Height); y++)
            for (int x = (int)(x0 * img.Width); x < (int)(x1 * img.Width); x++)
            {
                int i = (y * img.Width + x) * 3;
                sum += 0.3 * img.Data[i] + 0.59 * img.Data[i + 1] + 0.11 * img.Data[i + 2];
                n++;
            }
        return sum / n;
    }

    [XvfbFact]
    public void On_a_night_road_the_near_beam_lights_the_road_ahead_well_above_the_dark_around_it()
    {
        using var display = new XvfbDisplay(1280, 720);
        var work = Directory.CreateTempSubdirectory("taigahaul-night-");
        try
        {
            // Story mission 4 is driven at night; the truck stands on the dirt road south of the south village, headlights on.
            var img = WindowShot.Take(display, work.FullName, "shot", "--mission", "story:4", "--at", "740.1,330.6,-151", "--frames", "100");
            // Left and right of the chevrons over the truck's cab: road and verge some 10 to 30 m ahead.
            double beamLeft = Brightness(img, 0.30, 0.31, 0.43, 0.42), beamRight = Brightness(img, 0.57, 0.31, 0.70, 0.42);
            // Off to the side, in the dark beyond the beam, clear of the on-screen controls.
            double dark = Brightness(img, 0.02, 0.45, 0.16, 0.70);
            Assert.True(beamLeft > 45 && beamRight > 45, $"the road ahead is dark in the beam: {beamLeft:F0} and {beamRight:F0} of 255");
            Assert.True(beamLeft > 2.5 * dark && beamRight > 2.5 * dark, $"the beam ({beamLeft:F0}, {beamRight:F0}) hardly stands out from the night ({dark:F0})");
        }
        finally
        {
            try { work.Delete(true); } catch (IOException) { }
        }
    }
}
