using System.Globalization;

namespace TaigaHaul.Progress;

/// <summary>
/// Brings loaded progress back to values the game can play with, each change described in a line for the log:
/// numbers into their ranges, the vehicle list to one record of each kind in kind order (unknown kinds and empty
/// entries dropped, missing kinds added as not bought), the starting truck owned, and exactly one vehicle current,
/// a bought one. A value out of range goes to the nearest sound one.
/// </summary>
internal static class ProgressRepair
{
    /// <summary>Repairs <paramref name="data"/> in place; the lines say what changed (none for sound progress).</summary>
    public static List<string> Repair(GameData data)
    {
        var notes = new List<string>();
        foreach (var f in SaveFields.Ints)
        {
            // A field the load does not restore is never used, so there is nothing in it to repair.
            if (!f.Restored) continue;
            int v = f.Get(data);
            if (v >= f.Min && v <= f.Max) continue;
            int fixedValue = Math.Clamp(v, f.Min, f.Max);
            f.Set(data, fixedValue);
            notes.Add($"{f.Name} {Num(v)} is outside {Num(f.Min)}..{Num(f.Max)}; set to {Num(fixedValue)}");
        }
        data.cars = Cars(data.cars, notes).ToArray();
        return notes;
    }

    /// <summary>The sound vehicle list made from whatever a file held.</summary>
    public static List<PlayerCar> Cars(IReadOnlyList<PlayerCar?>? stored, List<string> notes)
    {
        stored ??= Array.Empty<PlayerCar?>();
        var defaults = PlayerData.DefaultCars();
        var result = new List<PlayerCar>(defaults.Count);
        var taken = new HashSet<CarType>();
        bool inOrder = true;
        CarType? previous = null;
        foreach (var c in stored)
        {
            if (c is null) { notes.Add("an empty vehicle entry was dropped"); continue; }
            if (!Enum.IsDefined(c.type)) { notes.Add($"a vehicle of unknown type {Num((int)c.type)} was dropped"); continue; }
            if (!taken.Add(c.type)) { notes.Add($"a second {c.type} record was dropped"); continue; }
            if (previous is { } p && c.type < p) inOrder = false;
            previous = c.type;
        }
        if (!inOrder) notes.Add("the vehicles were put back in their order");

        foreach (var template in defaults)
        {
            var c = stored.FirstOrDefault(s => s is not null && s.type == template.type);
            if (c is null)
            {
                notes.Add($"no {template.type} record; added as new");
                // An added record never takes the wheel from one the file chose; the rule below picks one if none did.
                template.current = false;
                result.Add(template);
                continue;
            }
            foreach (var f in SaveFields.CarInts)
            {
                int v = f.Get(c);
                if (v >= f.Min && v <= f.Max) continue;
                // A price out of range is not the player's progress but damage: the catalogue price is the sound one.
                int fixedValue = f.Name == nameof(PlayerCar.price) ? template.price : Math.Clamp(v, f.Min, f.Max);
                f.Set(c, fixedValue);
                notes.Add($"{c.type} {f.Name} {Num(v)} is outside {Num(f.Min)}..{Num(f.Max)}; set to {Num(fixedValue)}");
            }
            result.Add(c);
        }

        var starter = result.First(c => c.type == ProgressRules.StarterTruck);
        if (!starter.bought)
        {
            starter.bought = true;
            notes.Add($"{starter.type} is every player's truck; marked bought");
        }

        PlayerCar? current = null;
        foreach (var c in result)
        {
            if (!c.current) continue;
            if (current is null && c.bought) { current = c; continue; }
            c.current = false;
            notes.Add(c.bought ? $"{c.type} was a second current vehicle; no longer current" : $"{c.type} is not bought, so it cannot be current");
        }
        if (current is null)
        {
            current = result.First(c => c.bought);
            current.current = true;
            notes.Add($"no bought vehicle was current; {current.type} is now");
        }
        return result;
    }

    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);
}
