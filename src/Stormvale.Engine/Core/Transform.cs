/*
 * Keeps a tree of transforms that store position, rotation and scale relative to their parent.
 * World values are worked out on each read by recursion up the parent chain, and world setters
 * convert back through the parent's inverse, so moving a parent moves its subtree with no update
 * pass. SetParent refuses cycles, relinks through SetParentInternal, restores the world pose if
 * asked, then matches the scene and refreshes the active state. A transform's parentTransform and
 * that parent's children list must agree, which is why SetParentInternal changes both.
 */
using System.Numerics;

namespace Stormvale.Engine;

/// <summary>Position, rotation and scale of a game object relative to its parent, in left-handed axes.</summary>
public sealed class Transform : Component
{
    internal readonly List<Transform> children = new();
    Transform? parentTransform;
    Vector3 localPos;
    Quaternion localRot = Quaternion.Identity;
    Vector3 localScl = Vector3.One;

    internal Transform(GameObject owner) { gameObject = owner; }

    public override string name { get => gameObject.name; set => gameObject.name = value; }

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
    public IReadOnlyList<Transform> Children => children;

    public Vector3 localPosition { get => localPos; set => localPos = value; }
    /// <summary>
    /// Normalised because the inverse methods use the conjugate, which equals the inverse only for
    /// a unit quaternion.
    /// </summary>
    public Quaternion localRotation { get => localRot; set => localRot = Quaternion.Normalize(value); }
    public Vector3 localScale { get => localScl; set => localScl = value; }

    public Vector3 localEulerAngles
    {
        get => Rotation.ToEuler(localRot);
        set => localRot = Rotation.Euler(value);
    }

    public Vector3 position
    {
        get => parentTransform is null ? localPos : parentTransform.TransformPoint(localPos);
        set => localPos = parentTransform is null ? value : parentTransform.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get => parentTransform is null ? localRot : Quaternion.Normalize(parentTransform.rotation * localRot);
        // World is parent * local, so local is inverse(parent) * world: under a parent yawed 90
        // degrees, a world yaw of 120 is stored as 30.
        set => localRot = parentTransform is null ? Quaternion.Normalize(value) : Quaternion.Normalize(Quaternion.Inverse(parentTransform.rotation) * value);
    }

    public Vector3 eulerAngles
    {
        get => Rotation.ToEuler(rotation);
        set => rotation = Rotation.Euler(value);
    }

    /// <summary>The product of the scales up the hierarchy (exact without skew).</summary>
    public Vector3 lossyScale => parentTransform is null ? localScl : parentTransform.lossyScale * localScl;

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Rotation.LookRotation(value);
    }
    public Vector3 up
    {
        get => Vector3.Transform(Vector3.UnitY, rotation);
        // Replaces the whole rotation with the shortest arc from world Y, so an earlier turn about
        // the up axis is lost.
        set => rotation = Rotation.FromToRotation(Vector3.UnitY, value);
    }
    public Vector3 right
    {
        get => Vector3.Transform(Vector3.UnitX, rotation);
        set => rotation = Rotation.FromToRotation(Vector3.UnitX, value);
    }

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        position = worldPosition;
        rotation = worldRotation;
    }

    public void SetLocalPositionAndRotation(Vector3 p, Quaternion r)
    {
        localPosition = p;
        localRotation = r;
    }

    public Vector3 TransformPoint(Vector3 p)
    {
        // Scale, then rotation, then offset: with scale 2, no rotation and localPos.X 1, a point
        // at X 3 lands at 7 in the parent's space.
        var world = localPos + Vector3.Transform(p * localScl, localRot);
        return parentTransform is null ? world : parentTransform.TransformPoint(world);
    }

    public Vector3 InverseTransformPoint(Vector3 p)
    {
        // Undoes TransformPoint in reverse, outermost ancestor first, then offset, rotation and
        // scale: 7 - 1 = 6, and 6 / 2 = 3. An axis scaled to zero cannot be recovered and gives 0.
        var local = parentTransform is null ? p : parentTransform.InverseTransformPoint(p);
        return SafeDivide(Vector3.Transform(local - localPos, Quaternion.Conjugate(localRot)), localScl);
    }

    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Conjugate(rotation));

    /// <summary>A vector (scaled but not moved) into world space.</summary>
    public Vector3 TransformVector(Vector3 v)
    {
        var world = Vector3.Transform(v * localScl, localRot);
        return parentTransform is null ? world : parentTransform.TransformVector(world);
    }

    public Vector3 InverseTransformVector(Vector3 v)
    {
        var local = parentTransform is null ? v : parentTransform.InverseTransformVector(v);
        return SafeDivide(Vector3.Transform(local, Quaternion.Conjugate(localRot)), localScl);
    }

    /// <summary>Local-to-world matrix in System.Numerics row-vector form (v * M).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            // Row vectors meet the leftmost factor first, so scale comes first and the parent's
            // matrix is multiplied on the right.
            var local = Matrix4x4.CreateScale(localScl) * Matrix4x4.CreateFromQuaternion(localRot) * Matrix4x4.CreateTranslation(localPos);
            return parentTransform is null ? local : local * parentTransform.localToWorldMatrix;
        }
    }

    public void Translate(Vector3 delta, bool relativeToSelf = true) => position += relativeToSelf ? TransformDirection(delta) : delta;

    public void Rotate(Vector3 eulerDegrees, bool relativeToSelf = true)
    {
        var turn = Rotation.Euler(eulerDegrees);
        // A product applies its right factor first: turn on the right rotates about the
        // transform's own axes, turn on the left about the world axes.
        if (relativeToSelf) localRotation = localRot * turn;
        else rotation = turn * rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var turn = Rotation.AngleAxis(degrees, axis);
        // Turns the offset from the point, then the body by the same turn, so it orbits and keeps
        // the same side towards the point. Half a turn about Y around the origin takes (1, 0, 0)
        // to (-1, 0, 0).
        position = point + Vector3.Transform(position - point, turn);
        rotation = turn * rotation;
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);
    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var dir = worldPoint - position;
        // A target within about 1e-6 units gives no usable direction, so the rotation is kept.
        if (dir.LengthSquared() > 1e-12f) rotation = Rotation.LookRotation(dir, worldUp);
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parentTransform) return;
        // The walk starts at newParent itself, so self-parenting is refused too. A cycle would
        // leave root looping and the world getters recursing without end.
        for (var t = newParent; t is not null; t = t.parentTransform)
            if (t == this) throw new InvalidOperationException("A transform cannot become its own descendant");
        // Read before relinking, because these getters go through the old parent.
        Vector3 p = position; Quaternion r = rotation; Vector3 s = lossyScale;
        SetParentInternal(newParent);
        if (worldPositionStays)
        {
            position = p;
            rotation = r;
            // World scale 6 under a parent of world scale 2 is stored as 3; a zero axis on the
            // parent stores 0.
            localScale = newParent is null ? s : SafeDivide(s, newParent.lossyScale);
        }
        if (newParent is not null && gameObject.scene != newParent.gameObject.scene)
            SceneManager.MoveTree(gameObject, newParent.gameObject.scene);
        RefreshActive();
    }

    internal void SetParentInternal(Transform? newParent)
    {
        parentTransform?.children.Remove(this);
        parentTransform = newParent;
        newParent?.children.Add(this);
        EngineLoop.Current.RootsChanged(this);
    }

    public int GetSiblingIndex() => parentTransform?.children.IndexOf(this) ?? EngineLoop.Current.RootIndex(this);

    public void SetSiblingIndex(int index)
    {
        if (parentTransform is null) return;
        var list = parentTransform.children;
        list.Remove(this);
        // Clamped after the removal, when Count is one lower: with three children, int.MaxValue
        // becomes 2, which appends.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>The direct child with this name, or a path "a/b/c" of direct children.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        // Takes the first match at each level and does not backtrack: with two children named "a",
        // "a/b" is null if only the second holds "b".
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current.children)
                if (child.name == part) { next = child; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Depth-first search of a descendant by name: a direct child first, then each child's subtree in order.</summary>
    public static Transform? FindDeepChild(Transform root, string childName)
    {
        foreach (var child in root.children)
            if (child.name == childName) return child;
        foreach (var child in root.children)
        {
            var found = FindDeepChild(child, childName);
            if (found is not null) return found;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this, so a transform counts as a child of itself.
        for (var t = this; t is not null; t = t.parentTransform)
            if (t == other) return true;
        return false;
    }

    internal void RefreshActive()
    {
        bool was = gameObject.activeInHierarchyCache;
        bool now = gameObject.ComputeActiveInHierarchy();
        if (was == now)
        {
            if (now) return;
            // Inactive stays inactive; children cannot have changed either.
            return;
        }
        // Stored before the callback, so a nested refresh of this object finds its state unchanged
        // and returns instead of reporting it twice.
        gameObject.activeInHierarchyCache = now;
        EngineLoop.Current.ActiveChanged(gameObject, now);
        var walk = ListSnapshot<Transform>.Take(children);
        try
        {
            for (int i = 0; i < walk.Count; i++) walk[i].RefreshActive();
        }
        finally { ListSnapshot<Transform>.Give(walk); }
    }

    /// <summary>
    /// Divides per axis, giving 0 for a zero divisor so that no infinity or NaN comes from a
    /// flattened axis: (6, 5, 4) by (2, 0, 4) is (3, 0, 1).
    /// </summary>
    static Vector3 SafeDivide(Vector3 v, Vector3 s) => new(
        s.X == 0f ? 0f : v.X / s.X, s.Y == 0f ? 0f : v.Y / s.Y, s.Z == 0f ? 0f : v.Z / s.Z);
}
