namespace TaigaHaul.Weather;

/// <summary>What a tyre stands on, as far as grip goes.</summary>
public enum GroundKind
{
    /// <summary>The main roads: packed gravel, and the bridge deck.</summary>
    GravelRoad,
    /// <summary>The side roads: bare earth, which rain turns to slick mud.</summary>
    DirtRoad,
    /// <summary>The trodden ground of villages, sawmills and bases.</summary>
    Yard,
    /// <summary>Grass, moss, sand and rock away from the roads.</summary>
    OffRoad,
}
