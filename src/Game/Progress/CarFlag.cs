namespace TaigaHaul.Progress;

/// <summary>One yes-or-no field of a saved vehicle.</summary>
internal sealed record CarFlag(string Name, Func<PlayerCar, bool> Get, Action<PlayerCar, bool> Set);
