/*
 * Runs an engine for a number of frames and breaks their cost down into time, allocations and
 * drawing counts. Measure fills a new profile by adding each frame's readings to its fields,
 * taking them partly from clocks around the tick and partly from what the window and its renderer
 * report about the frame just drawn. The fields therefore hold sums over the run, and Write turns
 * them into per-frame means as it prints. A caller measures first, then writes the profile or
 * reads Fps.
 */
using System.Diagnostics;
using System.Globalization;
using Platform;
using Platform.Raylib;

namespace TaigaHaul.Bench;

/// <summary>
/// Where a windowed frame's time goes, averaged over a run of frames: the game's own update, choosing what to draw,
/// handing it to GL, and the rest of the window's work (the UI, and the software rasteriser finishing the pixels
/// before the picture is shown); with what the frame drew and the bytes it allocated.
/// </summary>
public sealed class FrameProfile
{
    public int frames;
    /// <summary>
    /// Sums in seconds over the run, except cpuSeconds, which is set once after the last frame.
    /// Some overlap, so they must not be added together: renderSeconds lies within seconds, and
    /// Write treats collectSeconds and submitSeconds as parts of renderSeconds.
    /// </summary>
    public double seconds, cpuSeconds, mainCpuSeconds, renderSeconds, collectSeconds, submitSeconds, shadowSeconds, meshSeconds, treeSeconds, cardSeconds, uiSeconds, presentSeconds;
    public long triangles, shadowTriangles, tickBytes, drawBytes;
    public int shadowFrames, framesWithoutDrawAlloc;
    public int drawCalls, treesNear, treesFar;

    /// <summary>
    /// The floor avoids dividing by zero, so an empty profile gives 0; 150 frames in 2.5 s give 60.
    /// </summary>
    public double Fps => frames / Math.Max(seconds, 1e-9);

    /// <summary>Ticks the engine <paramref name="count"/> frames at a fixed step and adds up the figures.</summary>
    public static FrameProfile Measure(Engine engine, RaylibWindow window, int count)
    {
        var p = new FrameProfile();
        var process = Process.GetCurrentProcess();
        var cpu0 = process.TotalProcessorTime;
        for (int i = 0; i < count; i++)
        {
            // Readings nest around the tick: bytes, wall clock, thread clock, then closed in
            // reverse order. The byte count covers this thread only, so allocations on other
            // threads are missed.
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long a = Stopwatch.GetTimestamp();
            double cpu = ThreadClock.Seconds();
            engine.Tick(1f / 60f);
            p.mainCpuSeconds += ThreadClock.Seconds() - cpu;
            p.seconds += Stopwatch.GetElapsedTime(a).TotalSeconds;
            p.tickBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
            // Read inside the loop because these figures describe the latest frame only.
            var s = window.Renderer.Last;
            p.renderSeconds += window.LastRenderSeconds;
            p.uiSeconds += window.LastUiSeconds;
            p.presentSeconds += window.LastPresentSeconds;
            p.collectSeconds += s.collectSeconds;
            p.submitSeconds += s.submitSeconds;
            p.shadowSeconds += s.shadowSeconds;
            p.meshSeconds += s.meshSeconds;
            p.treeSeconds += s.treeSeconds;
            p.cardSeconds += s.cardSeconds;
            p.drawBytes += s.allocatedBytes;
            if (s.allocatedBytes == 0) p.framesWithoutDrawAlloc++;
            p.triangles += s.triangles;
            p.shadowTriangles += s.shadowTriangles;
            if (window.Renderer.LastFrameShadowed) p.shadowFrames++;
            p.drawCalls += s.drawCalls;
            p.treesNear += s.treesNear;
            p.treesFar += s.treesFar;
            p.frames++;
        }
        // Process caches what it has read; without the refresh the second processor time could be
        // the old one and the difference wrong.
        process.Refresh();
        // Covers every thread of the process and the loop's own bookkeeping, so it can exceed the
        // wall time when several threads are busy.
        p.cpuSeconds = (process.TotalProcessorTime - cpu0).TotalSeconds;
        return p;
    }

    public void Write(TextWriter output, string prefix = "")
    {
        // Keeps a point as the decimal separator whatever the machine's locale, so the lines can
        // be parsed.
        var inv = CultureInfo.InvariantCulture;
        // At least 1, so an empty profile prints zeros, and a double, so dividing the integer
        // totals below keeps fractions.
        double n = Math.Max(1, frames);
        // Sum to mean milliseconds: 3 s over 150 frames is 20 ms.
        double Ms(double s) => s / n * 1000.0;
        output.WriteLine(string.Format(inv, "{0}frame_ms: {1:F2}", prefix, Ms(seconds)));
        output.WriteLine(string.Format(inv, "{0}cpu_ms_all_threads: {1:F2}", prefix, Ms(cpuSeconds)));
        // The game's own thread's share: the frame's work as this code does it, whatever else the machine runs.
        if (ThreadClock.Available) output.WriteLine(string.Format(inv, "{0}main_thread_cpu_ms: {1:F2}", prefix, Ms(mainCpuSeconds)));
        // Whatever part of the tick was not rendering, found by subtraction.
        output.WriteLine(string.Format(inv, "{0}update_ms: {1:F2}", prefix, Ms(seconds - renderSeconds)));
        output.WriteLine(string.Format(inv, "{0}collect_ms: {1:F2}", prefix, Ms(collectSeconds)));
        output.WriteLine(string.Format(inv, "{0}submit_ms: {1:F2}", prefix, Ms(submitSeconds)));
        output.WriteLine(string.Format(inv, "{0}submit_meshes_ms: {1:F2}", prefix, Ms(meshSeconds)));
        output.WriteLine(string.Format(inv, "{0}submit_trees_ms: {1:F2}", prefix, Ms(treeSeconds)));
        output.WriteLine(string.Format(inv, "{0}submit_cards_ms: {1:F2}", prefix, Ms(cardSeconds)));
        output.WriteLine(string.Format(inv, "{0}shadow_ms: {1:F2}", prefix, Ms(shadowSeconds)));
        // The remainder of rendering: with 10 ms rendered, 2 collecting and 5 submitting it is 3.
        // The two lines after it are measured directly, so they need not add up to it.
        output.WriteLine(string.Format(inv, "{0}ui_and_present_ms: {1:F2}", prefix, Ms(renderSeconds - collectSeconds - submitSeconds)));
        output.WriteLine(string.Format(inv, "{0}ui_ms: {1:F2}", prefix, Ms(uiSeconds)));
        output.WriteLine(string.Format(inv, "{0}present_ms: {1:F2}", prefix, Ms(presentSeconds)));
        output.WriteLine(string.Format(inv, "{0}alloc_bytes_per_frame: {1:F0}", prefix, tickBytes / n));
        output.WriteLine(string.Format(inv, "{0}draw_alloc_bytes_per_frame: {1:F0}", prefix, drawBytes / n));
        // Printed as a count over the run, such as 148/150, so even a few allocating frames show
        // where a mean might hide them.
        output.WriteLine(string.Format(inv, "{0}frames_without_draw_alloc: {1}/{2}", prefix, framesWithoutDrawAlloc, frames));
        output.WriteLine(string.Format(inv, "{0}tris_drawn: {1:F0}", prefix, triangles / n));
        output.WriteLine(string.Format(inv, "{0}shadow_tris: {1:F0}", prefix, shadowTriangles / n));
        output.WriteLine(string.Format(inv, "{0}shadowed_frames: {1}/{2}", prefix, shadowFrames, frames));
        output.WriteLine(string.Format(inv, "{0}draw_calls: {1:F0}", prefix, drawCalls / n));
        output.WriteLine(string.Format(inv, "{0}trees_near: {1:F0}", prefix, treesNear / n));
        output.WriteLine(string.Format(inv, "{0}trees_far: {1:F0}", prefix, treesFar / n));
    }
}
