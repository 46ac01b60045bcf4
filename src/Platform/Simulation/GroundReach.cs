using System.Numerics;

namespace Platform.Simulation;

/// <summary>The box of ground one body last asked a terrain for, and the step it asked; kept while the body sleeps.</summary>
public readonly record struct GroundReach(Vector3 min, Vector3 max, int stamp);
