namespace TaigaHaul.Towing;

/// <summary>
/// How the hitch holds one car model: where on the car the arm's pin takes it (height above and depth ahead of
/// the car's origin) and how far the car may pitch and swing. The primary limit goes on the angular Z limit and
/// the secondary on the angular Y limit unless the truck swaps them.
/// </summary>
public sealed record TowJointRow(string[] names, float height, float depth, float lowX, float highX, float primary, float secondary)
{
    /// <summary>The one row that also lowers the arm's own anchor and fixes the Z limit at 5, leaving Y alone.</summary>
    public bool pinsLow => names.Contains("123");

    /// <summary>The model the row is for matches when its object name contains one of the row's names (ordinal).</summary>
    public bool Matches(string objectName) => names.Any(n => objectName.Contains(n, StringComparison.Ordinal));
}
