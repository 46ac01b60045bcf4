using System.Diagnostics;

namespace Platform.Simulation;

/// <summary>
/// Where the fixed steps' time went since the last <see cref="Reset"/>, in milliseconds, phase by phase: what a
/// benchmark prints to show which part of a step to make cheaper. Kept by every world; reading the clock a
/// dozen times a step costs next to nothing.
/// </summary>
public sealed class PhysicsProfile
{
    /// <summary>The phases, in the order a step runs them.</summary>
    public enum Phase
    {
        /// <summary>Re-parented colliders, rebuilt bodies and poses the game set by hand taken over.</summary>
        Prepare,
        /// <summary>Terrain tiles and tree trunks made and dropped around moving bodies.</summary>
        Terrain,
        /// <summary>Joints, wheels and forces gathered before the library steps.</summary>
        Forces,
        /// <summary>The library's pair tests and contact making.</summary>
        NarrowPhase,
        /// <summary>The library's solver over all substeps, less the contacts gathered after each substep.</summary>
        Solve,
        /// <summary>Our look at the contacts after every substep.</summary>
        SubstepContacts,
        /// <summary>The library's broad phase: bounding boxes and the pair set.</summary>
        BroadPhase,
        /// <summary>The rest of the library's step: arbiters, sleeping, body updates.</summary>
        LibraryOther,
        /// <summary>Poses written back to the transforms, trunk bookkeeping.</summary>
        WriteBack,
        /// <summary>Trigger volumes tested for what is inside.</summary>
        Triggers,
        /// <summary>Contact pairs diffed and every enter, stay and exit handler called.</summary>
        Callbacks,
    }

    public static readonly int PhaseCount = Enum.GetValues<Phase>().Length;

    private readonly double[] ms = new double[PhaseCount];

    /// <summary>Fixed steps taken since the last reset.</summary>
    public int steps { get; internal set; }

    /// <summary>Pairs whose boxes touched that a separating plane showed apart, so the library's contact test was spared.</summary>
    public long culledPairs { get; internal set; }

    /// <summary>Pairs of capsules whose contacts were worked out from their axes instead of by the library's general test.</summary>
    public long capsulePairs { get; internal set; }

    public double this[Phase p] => ms[(int)p];

    /// <summary>Everything the steps took.</summary>
    public double Total => ms.Sum();

    public void Reset()
    {
        Array.Clear(ms);
        steps = 0;
        culledPairs = 0;
        capsulePairs = 0;
    }

    /// <summary>Takes the figures of another profile (one whose world is about to go).</summary>
    public void CopyFrom(PhysicsProfile other)
    {
        Array.Copy(other.ms, ms, ms.Length);
        steps = other.steps;
        culledPairs = other.culledPairs;
        capsulePairs = other.capsulePairs;
    }

    internal void Add(Phase p, double milliseconds) => ms[(int)p] += milliseconds;

    internal static double Since(ref long stamp)
    {
        long now = Stopwatch.GetTimestamp();
        double d = (now - stamp) * 1000.0 / Stopwatch.Frequency;
        stamp = now;
        return d;
    }

    /// <summary>One line per phase: its name, milliseconds per step and share of the whole.</summary>
    public IEnumerable<string> Lines()
    {
        double total = Math.Max(1e-9, Total);
        int n = Math.Max(1, steps);
        foreach (var p in Enum.GetValues<Phase>())
            yield return $"{p}: {ms[(int)p] / n:F3} ms/step ({100 * ms[(int)p] / total:F0}%)";
    }
}
