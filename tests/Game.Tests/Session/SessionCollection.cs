namespace Game.Tests.Session;

/// <summary>The player data is class-level, as the game has it, so tests that start levels must not overlap with any others.</summary>
[CollectionDefinition("Session", DisableParallelization = true)]
public sealed class SessionCollection
{
}
