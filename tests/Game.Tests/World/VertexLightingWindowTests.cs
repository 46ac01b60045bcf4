using Game.Tests.Window;

namespace Game.Tests.World;

/// <summary>
/// Matte meshes are lit at their vertices, which must look as lit per pixel does: the same village start drawn both
/// ways in a real window, judged on the pictures the game writes.
/// </summary>
public class VertexLightingWindowTests
{
    [XvfbFact]
    public void The_village_start_lit_at_the_vertices_looks_as_it_does_lit_per_pixel()
    {
        using var display = new XvfbDisplay(1280, 720);
        var work = Directory.CreateTempSubdirectory("taigahaul-light-");
        try
        {
            var atVertices = WindowShot.Take(display, work.FullName, "vertex", "--mission", "story:1", "--frames", "60");
            var perPixel = WindowShot.Take(display, work.FullName, "pixel", "--mission", "story:1", "--frames", "60", "--pixel-lighting");
            Assert.Equal((perPixel.Width, perPixel.Height), (atVertices.Width, atVertices.Height));
            // Compared in blocks of 16 by 16 pixels: a wrong sum (a light twice, the fog or the shadow's share
            // misplaced) moves whole faces, where the glint's corner-to-corner blend moves a few levels at most.
            const int block = 16;
            double worst = 0, total = 0;
            int blocks = 0, worstX = 0, worstY = 0;
            for (int by = 0; by + block <= perPixel.Height; by += block)
                for (int bx = 0; bx + block <= perPixel.Width; bx += block)
                {
                    double sum = 0;
                    for (int y = by; y < by + block; y++)
                        for (int x = bx; x < bx + block; x++)
                        {
                            int i = (y * perPixel.Width + x) * 3;
                            for (int c = 0; c < 3; c++) sum += Math.Abs(perPixel.Data[i + c] - atVertices.Data[i + c]);
                        }
                    double mean = sum / (block * block * 3);
                    total += mean;
                    blocks++;
                    if (mean > worst) { worst = mean; worstX = bx; worstY = by; }
                }
            double average = total / blocks;
            Assert.True(average < 1.5, $"the two pictures differ by {average:F2} levels of 255 on average");
            Assert.True(worst < 12, $"the block at ({worstX}, {worstY}) differs by {worst:F1} levels of 255");
        }
        finally
        {
            try { work.Delete(true); } catch (IOException) { }
        }
    }
}
