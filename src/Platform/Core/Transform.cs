/*
 * Keeps a local pose and a tree of parent links, and derives the world pose from them on demand.
 * Pose setters write only local values and call MarkDirty, which flags the whole subtree; the next
 * read of a world matrix or rotation runs Recompute, which pulls fresh values from the parents
 * first. World setters convert into the parent's space before storing. SetParent is where links,
 * scene membership, pose and live state change together, so the order of its steps matters.
 */
using System.Numerics;

namespace Platform;

public enum Space { World, Self }

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, with the world pose cached
/// and recomputed when something above it changed.
/// </summary>
public class Transform : Component
{
    private Vector3 localPos;
    private Quaternion localRot = Quaternion.Identity;
    private Vector3 localScl = Vector3.One;
    /// <summary>
    /// One link has two sides, this field and the parent's children list. SetParent updates both,
    /// and they must agree, because upward walks use one and MarkDirty uses the other.
    /// </summary>
    internal Transform? parentTransform;
    internal readonly List<Transform> children = new();

    /// <summary>
    /// Valid only while worldDirty is false; read it through localToWorldMatrix, which refreshes it
    /// first.
    /// </summary>
    private Matrix4x4 worldMatrix = Matrix4x4.Identity;
    private Quaternion worldRot = Quaternion.Identity;
    private bool worldDirty = true;
    /// <summary>
    /// Counts the times this pose was changed after being read: the physics asks it whether a static collider moved
    /// without working the pose of each of the map's thousand out again every step.
    /// </summary>
    internal int poseVersion;

    public Transform? parent
    {
        get => parentTransform;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentTransform is not null) t = t.parentTransform;
            return t;
        }
    }

    public int childCount => children.Count;

    public Transform GetChild(int index) => children[index];

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        // Each round matches one name and steps down. For "Arm/Hand" the first slash is at 3, so
        // "Arm" is matched and "Hand" remains; the next round finds no slash and returns that
        // child.
        var t = this;
        // Walked as spans of the path: animators look their curves' objects up every frame.
        var rest = path.AsSpan();
        while (true)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            Transform? next = null;
            // The first child with the name wins and the search never goes back. If two children
            // are called "Arm" and only the second has a "Hand", "Arm/Hand" gives null.
            foreach (var c in t.children)
                if (part.SequenceEqual(c.sceneObject.name)) { next = c; break; }
            if (next is null) return null;
            t = next;
            if (slash < 0) return t;
            rest = rest[(slash + 1)..];
        }
    }

    public IEnumerable<Transform> Children => children;

    /// <summary>
    /// For a root this is its place among the scene's roots, or 0 when it has no scene.
    /// </summary>
    public int GetSiblingIndex() => parentTransform?.children.IndexOf(this) ?? (sceneObject.Scene?.IndexOfRoot(sceneObject) ?? 0);

    public void SetSiblingIndex(int index)
    {
        // Roots have no sibling list here, so the call does nothing for them.
        if (parentTransform is null) return;
        var list = parentTransform.children;
        list.Remove(this);
        // The index counts the siblings without this one, as it was just removed. Among four
        // children int.MaxValue is clamped to 3, which is the end of the remaining three; a
        // negative index becomes 0.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public bool IsChildOf(Transform other)
    {
        // The walk starts at this transform, so it counts as a child of itself. SetParent relies
        // on that to refuse parenting an object to itself.
        for (var t = this; t is not null; t = t.parentTransform)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    public void DetachChildren()
    {
        // Loops over a copy, because SetParent removes each child from the list being emptied.
        foreach (var c in children.ToArray()) c.SetParent(null, true);
    }

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world pose is kept, otherwise the local one.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        // Setting the same parent again changes nothing, so the sibling order is kept as well.
        if (ReferenceEquals(newParent, parentTransform)) return;
        // A loop in the links would make the upward walks, such as root and activeInHierarchy, run
        // forever.
        if (newParent is not null && newParent.IsChildOf(this))
        {
            Log.Error($"Cannot parent '{name}' under its own descendant '{newParent.name}'");
            return;
        }
        Vector3 wp = default, ws = default;
        Quaternion wr = default;
        // Read before the links change, as afterwards these properties would be worked out from
        // the new parent.
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }

        // Taken before the move, since the new parent's active flags or scene can change the
        // answer.
        bool wasLive = sceneObject.IsLive;
        var so = sceneObject;
        if (parentTransform is not null) parentTransform.children.Remove(this);
        else so.Scene?.RemoveRoot(so);

        parentTransform = newParent;
        if (newParent is not null)
        {
            // The object joins as the last sibling.
            newParent.children.Add(this);
            // The whole subtree follows into the new parent's scene, so that an object and its
            // descendants share one scene.
            if (!ReferenceEquals(so.Scene, newParent.sceneObject.Scene)) so.SetSceneRecursive(newParent.sceneObject.Scene);
        }
        else
        {
            var target = so.Scene ?? Engine.Require().Scenes.SceneForNewObjects;
            target.AddRoot(so);
        }

        if (worldPositionStays)
        {
            var ps = newParent?.lossyScale ?? Vector3.One;
            // Dividing by the new parent's world scale keeps the size: world scale 2 under a
            // parent of scale 4 gives local scale 0.5.
            localScl = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
            MarkDirty();
            rotation = wr;
            position = wp;
        }
        else MarkDirty();

        bool nowLive = so.IsLive;
        if (wasLive != nowLive && Engine.Current is { } e)
        {
            // Runs once links, scene and pose are all in place, so callbacks see the finished
            // move. Moving an active object under an inactive parent deactivates it here.
            if (nowLive) e.Lifecycle.Activate(so); else e.Lifecycle.Deactivate(so);
        }
        OnParentChanged();
    }

    /// <summary>Hook for transforms that lay out against their parent (user-interface rectangles).</summary>
    protected virtual void OnParentChanged() { }

    /// <summary>
    /// A divisor near zero returns the dividend unchanged instead of an infinite or undefined
    /// scale: 6 over 2 gives 3, but 6 over 0 gives 6.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    // ---- local pose ----

    public Vector3 localPosition
    {
        get => localPos;
        set { localPos = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => localRot;
        // Normalising keeps rounding errors from building up when rotations are multiplied step
        // after step.
        set { localRot = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => localScl;
        set { localScl = value; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        get => Mathf.EulerAngles(localRot);
        set => localRotation = Mathf.Euler(value);
    }

    // ---- world pose ----

    public Matrix4x4 localToWorldMatrix
    {
        get { if (worldDirty) Recompute(); return worldMatrix; }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        // The inverse is worked out on every read and not cached, so keep it in a local when
        // converting many points.
        get { Matrix4x4.Invert(localToWorldMatrix, out var inv); return inv; }
    }

    public Vector3 position
    {
        get => localToWorldMatrix.Translation;
        set
        {
            // Brings the world point into the parent's space. Under an unrotated, unscaled parent
            // at (10, 0, 0), a value of (12, 0, 0) is stored as (2, 0, 0).
            localPos = parentTransform is null ? value : Vector3.Transform(value, parentTransform.worldToLocalMatrix);
            MarkDirty();
        }
    }

    public Quaternion rotation
    {
        get { if (worldDirty) Recompute(); return worldRot; }
        set
        {
            var v = Quaternion.Normalize(value);
            // Recompute forms the world rotation as parent × local, so the local part is the
            // inverse of the parent's rotation times the wanted one. Swapping the factors gives a
            // wrong result under a rotated parent.
            localRot = parentTransform is null ? v : Quaternion.Normalize(Quaternion.Inverse(parentTransform.rotation) * v);
            MarkDirty();
        }
    }

    public Vector3 eulerAngles
    {
        get => Mathf.EulerAngles(rotation);
        set => rotation = Mathf.Euler(value);
    }

    /// <summary>World scale as the product of the scales above; exact without rotated non-uniform parents.</summary>
    public Vector3 lossyScale
    {
        get
        {
            var s = localScl;
            for (var p = parentTransform; p is not null; p = p.parentTransform) s *= p.localScl;
            return s;
        }
    }

    public void SetPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        rotation = rot;
        position = pos;
    }

    public void SetLocalPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        // The fields are written directly so that one MarkDirty covers both.
        localPos = pos;
        localRot = Quaternion.Normalize(rot);
        MarkDirty();
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Mathf.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 right
    {
        get => Vector3.Transform(Vector3.UnitX, rotation);
        // The new rotation is built from the world axis alone, so any earlier twist about that
        // axis is lost. The up setter works the same way.
        set => rotation = Mathf.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 up
    {
        get => Vector3.Transform(Vector3.UnitY, rotation);
        set => rotation = Mathf.FromToRotation(Vector3.UnitY, value);
    }

    // ---- conversions ----

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 TransformPoint(float x, float y, float z) => TransformPoint(new Vector3(x, y, z));
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    /// <summary>Rotates a direction; neither scale nor position apply.</summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));
    /// <summary>Rotates and scales a vector; position does not apply.</summary>
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, worldToLocalMatrix);

    // ---- motion ----

    public void Translate(Vector3 delta, Space relativeTo = Space.Self)
    {
        // The delta is turned but not scaled, so its length is in world units. An object facing
        // world X moves 2 along X for (0, 0, 2), whatever its scale.
        position += relativeTo == Space.Self ? TransformDirection(delta) : delta;
    }

    public void Translate(float x, float y, float z, Space relativeTo = Space.Self) => Translate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        var q = Mathf.Euler(eulers);
        // The right-hand factor applies first, so local × q turns about the object's own axes,
        // while q × rotation turns about the world's axes.
        if (relativeTo == Space.Self) localRotation = localRot * q;
        else rotation = q * rotation;
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self)
    {
        var q = Mathf.AngleAxis(angle, axis);
        if (relativeTo == Space.Self) localRotation = localRot * q;
        else rotation = q * rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        var q = Mathf.AngleAxis(angle, axis);
        // The offset from the point is turned and added back: half a turn about Y around the
        // origin takes (1, 0, 0) to (-1, 0, 0). The rotation is then turned by the same amount, so
        // the object keeps the same side towards the point.
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var d = worldPosition - position;
        // Within a millionth of a unit there is no usable direction, so the rotation is left as it
        // is.
        if (d.LengthSquared() < 1e-12f) return;
        rotation = Mathf.LookRotation(d, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position, Vector3.UnitY);
    public void LookAt(Transform target, Vector3 worldUp) => LookAt(target.position, worldUp);

    // ---- cache ----

    private void Recompute()
    {
        // With these matrices the left factor applies first, so the order is scale, rotate, move.
        // At scale 2 and position (5, 0, 0), point (1, 0, 0) lands at (7, 0, 0); moving first
        // would scale the position as well.
        var local = Matrix4x4.CreateScale(localScl) * Matrix4x4.CreateFromQuaternion(localRot) * Matrix4x4.CreateTranslation(localPos);
        if (parentTransform is null)
        {
            worldMatrix = local;
            worldRot = localRot;
        }
        else
        {
            // Reading the parent's property refreshes a dirty parent first, up to the root. A
            // transform therefore becomes clean only after everything above it is clean, which
            // MarkDirty depends on.
            worldMatrix = local * parentTransform.localToWorldMatrix;
            // Kept apart from the matrix, because scale mixed into the matrix would distort a
            // rotation taken back out of it.
            worldRot = Quaternion.Normalize(parentTransform.rotation * localRot);
        }
        worldDirty = false;
    }

    /// <summary>Marks this transform and everything below it for recomputation. A dirty transform always has dirty descendants.</summary>
    internal void MarkDirty()
    {
        // Stopping here is sound only because descendants of a dirty transform are dirty too. It
        // also makes repeated writes cheap: three moves with no read between them walk the subtree
        // at most once and raise poseVersion by at most one.
        if (worldDirty) return;
        worldDirty = true;
        poseVersion++;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }
}
