namespace TaigaHaul.Weather;

/// <summary>
/// How much of a tyre's grip the ground gives, by what it is and whether it rains. Dry ground gives all of it (the
/// tyres were tuned on it). Rain hurts bare earth most: a wet dirt road is the one stretch a loaded truck has to
/// take slowly, while gravel drains and barely changes.
/// </summary>
public static class WetGrip
{
    public const float Dry = 1f;
    public const float WetGravel = 0.9f;
    public const float WetDirt = 0.6f;
    public const float WetYard = 0.8f;
    public const float WetOffRoad = 0.75f;

    /// <summary>The share of a tyre's own grip on this ground.</summary>
    public static float Factor(GroundKind ground, bool raining)
    {
        if (!raining) return Dry;
        return ground switch
        {
            GroundKind.GravelRoad => WetGravel,
            GroundKind.DirtRoad => WetDirt,
            GroundKind.Yard => WetYard,
            _ => WetOffRoad,
        };
    }
}
