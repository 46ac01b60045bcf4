/*
 * Update works from the anchors' current world positions and keeps nothing between frames, so it
 * must run after the joints have turned, as Skidder_Tigercat does. Init only aims the cylinder.
 */
using Platform.Simulation;
using System.Numerics;

namespace TaigaHaul.Cranes;

/// <summary>A hydraulic cylinder kept between two anchors, so it follows the joints it drives.</summary>
[Serializable]
public sealed class Piston
{
    public string pistonName = "";
    /// <summary>The cylinder.</summary>
    public Transform? part;
    public Transform? pos1, pos2;
    public bool updatePistonSize;
    public axisOfRotation axisToRotate = axisOfRotation.axis_z;
    public List<ActivePistonPart> activePistonParts = new();

    /// <summary>Turns the cylinder towards its far anchor once, at rig start.</summary>
    public void Init()
    {
        if (part is null || pos2 is null) return;
        part.LookAt(pos2);
    }

    public void Update()
    {
        // Unlike Init, which returns silently, this logs on every call until all three are set.
        if (part is null || pos1 is null || pos2 is null)
        {
            Platform.Log.Error(pistonName + " not setuped correctly!!!");
            return;
        }
        if (updatePistonSize)
        {
            var s = part.localScale;
            // Only the world X gap counts: anchors at X 1 and 3.5 give a scale of 2.5.
            part.localScale = new Vector3(MathF.Abs(pos1.position.X - pos2.position.X), s.Y, s.Z);
            part.position = (pos1.position + pos2.position) * 0.5f;
        }
        // Aimed after the move above, because the direction depends on where the cylinder stands.
        if (axisToRotate is axisOfRotation.axis_x or axisOfRotation.axis_y or axisOfRotation.axis_z) part.LookAt(pos2);
        foreach (var hose in activePistonParts)
        {
            if (hose.line is null || hose.pos1 is null || hose.pos2 is null) continue;
            hose.line.positionCount = 2;
            hose.line.SetPosition(0, hose.pos1.position);
            hose.line.SetPosition(1, hose.pos2.position);
        }
    }
}
