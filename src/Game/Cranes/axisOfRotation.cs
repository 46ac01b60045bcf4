namespace TaigaHaul.Cranes;

/// <summary>A local axis of a machine part.</summary>
public enum axisOfRotation
{
    axis_x = 0,
    axis_y = 1,
    axis_z = 2,
}
