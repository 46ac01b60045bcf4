using System.Numerics;

namespace Platform.Simulation;

/// <summary>A terrain tree snapped by a body: which one, how it stood, and the push that broke it.</summary>
public readonly struct TreeBreak
{
    /// <summary>The tree's index in the terrain's instance list (its place there is kept).</summary>
    public readonly int index;
    /// <summary>The instance as it stood before it was taken off the terrain.</summary>
    public readonly TreeInstance tree;
    /// <summary>The foot of the trunk, in the world.</summary>
    public readonly Vector3 position;
    /// <summary>The impulse the trunk took in newton-seconds, along the way it was pushed.</summary>
    public readonly Vector3 impulse;
    /// <summary>The collider that hit it.</summary>
    public readonly Collider? by;

    public TreeBreak(int index, TreeInstance tree, Vector3 position, Vector3 impulse, Collider? by)
    {
        this.index = index;
        this.tree = tree;
        this.position = position;
        this.impulse = impulse;
        this.by = by;
    }
}
