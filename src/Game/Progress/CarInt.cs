namespace TaigaHaul.Progress;

/// <summary>One whole-number field of a saved vehicle, with the range a loaded value must lie in.</summary>
internal sealed record CarInt(string Name, Func<PlayerCar, int> Get, Action<PlayerCar, int> Set, int Min, int Max);
