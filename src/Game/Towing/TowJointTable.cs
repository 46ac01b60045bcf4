namespace TaigaHaul.Towing;

/// <summary>
/// The hitch settings of the car models the tow truck knows, tried in this order; the first row whose name
/// the car's object name contains applies, and a car no row names keeps the plain hitch.
/// </summary>
public static class TowJointTable
{
    public static readonly TowJointRow[] Rows =
    {
        new(new[] { "FuelTruckKamaz_Eva", "FuelTruckKamaz" }, 2.32f, 7f, -60f, 60f, 50f, 5f),
        new(new[] { "123" }, 3.8f, 12f, -60f, 60f, 0f, 0f),
        new(new[] { "pickup_Eva" }, 2.3f, 7f, -60f, 60f, 60f, 5f),
        new(new[] { "TRUCK1" }, 2.5369f, 7f, -60f, 60f, 30f, 30f),
        new(new[] { "Logset 6HP GT" }, 2.5369f, 7f, -60f, 60f, 15f, 5f),
        new(new[] { "KRAZ_Eva" }, 2.4f, 7f, -60f, 60f, 60f, 5f),
        new(new[] { "LESOVOZ-tag_Eva" }, 3.8f, 12f, -60f, 60f, 60f, 5f),
        new(new[] { "LESOVOZ-tag_FULL_Eva" }, 3.8f, 12f, -50f, 50f, 100f, 0f),
        new(new[] { "Kirovets_Eva" }, 3.8f, 12f, -50f, 50f, 60f, 5f),
        new(new[] { "Kirovets_FULL_Eva" }, 3.8f, 12f, -50f, 50f, 100f, 0f),
        new(new[] { "URAL_Eva" }, 3.8f, 12f, -50f, 50f, 60f, 5f),
        new(new[] { "URAL_FULL_Eva" }, 3.8f, 12f, -50f, 50f, 100f, 5f),
    };

    /// <summary>The row for a car object's name, or null for a model the table does not know.</summary>
    public static TowJointRow? For(string objectName)
    {
        foreach (var row in Rows)
            if (row.Matches(objectName)) return row;
        return null;
    }
}
