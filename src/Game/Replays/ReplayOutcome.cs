using System.Globalization;
using System.Numerics;
using TaigaHaul.Progress;
using TaigaHaul.Session;

namespace TaigaHaul.Replays;

/// <summary>Where a level stood at its end: won or lost (or left), the gold, and where the player's truck was.</summary>
public readonly record struct ReplayOutcome(ReplayEnding ending, int gold, Vector3 truck)
{
    /// <summary>The truck may be this far from where it stood in the recording and the end still counts as the same.</summary>
    public const float PositionTolerance = 0.01f;

    /// <summary>The end as the running level shows it, taking <paramref name="ifOpen"/> when it is neither won nor lost.</summary>
    public static ReplayOutcome Capture(GameManager? gm, ReplayEnding ifOpen)
    {
        var ending = gm is { LevelEnded: true, StartFailure: null } ? gm.PlayerLost ? ReplayEnding.Lost : ReplayEnding.Won : ifOpen;
        var at = gm?.playerTransform is { } t && EngineObject.IsAlive(t) ? t.position : Vector3.Zero;
        return new ReplayOutcome(ending, PlayerData.Gold, at);
    }

    /// <summary>Whether <paramref name="other"/> is the same end; <paramref name="difference"/> says how it is not.</summary>
    public bool SameAs(ReplayOutcome other, out string difference)
    {
        var parts = new List<string>();
        if (ending != other.ending) parts.Add($"{Describe(ending)} instead of {Describe(other.ending)}");
        if (gold != other.gold) parts.Add($"{gold} gold instead of {other.gold}");
        float off = Vector3.Distance(truck, other.truck);
        if (!(off <= PositionTolerance)) parts.Add($"the truck {off.ToString("F3", CultureInfo.InvariantCulture)} m from where it stood");
        difference = string.Join("; ", parts);
        return parts.Count == 0;
    }

    public static string Describe(ReplayEnding e) => e switch
    {
        ReplayEnding.Won => "won",
        ReplayEnding.Lost => "lost",
        ReplayEnding.Left => "left before the end",
        ReplayEnding.Cut => "cut off (too long to keep)",
        _ => "unknown",
    };

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Describe(ending)}, gold {gold}, truck at ({truck.X:F3}, {truck.Y:F3}, {truck.Z:F3})");
}
