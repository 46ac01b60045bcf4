/*
 * Start finds the line renderer and sets its width, then Update feeds it both end positions each
 * frame.
 */
using Platform.Simulation;
using System.Numerics;

namespace TaigaHaul.Cranes;

/// <summary>A straight cable or hose between two points, redrawn every frame.</summary>
public sealed class Rope : Behaviour
{
    public Transform? startPosition, endPosition;
    public float width = 0.05f;
    public LineRenderer? lr;
    /// <summary>
    /// Holds the end points as they were at Start; Update does not refresh it.
    /// </summary>
    public Vector3[] positions = new Vector3[2];

    public override void Start()
    {
        lr = GetComponent<LineRenderer>();
        if (lr is null || startPosition is null || endPosition is null) return;
        positions = new[] { startPosition.position, endPosition.position };
        lr.SetPositions(positions);
        // Applied only here, so changing the width later has no effect.
        lr.startWidth = width;
        lr.endWidth = width;
    }

    public override void Update()
    {
        if (lr is null || startPosition is null || endPosition is null) return;
        lr.SetPositions(new[] { startPosition.position, endPosition.position });
        // Switches the line back on each frame if something disabled it.
        lr.enabled = true;
    }
}
