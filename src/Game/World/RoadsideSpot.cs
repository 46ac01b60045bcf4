using System.Numerics;

namespace TaigaHaul.World;

/// <summary>One thing by a road: its kind, where it stands on the ground, and its yaw (radians; +Z along the road).</summary>
public readonly record struct RoadsideSpot(RoadsideKind kind, Vector3 position, float yaw);
