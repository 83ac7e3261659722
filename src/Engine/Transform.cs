/*
 * Places objects in a tree and converts between local and world space. Local position, rotation
 * and scale are the source of truth; the world matrix, world rotation and inverse matrix are
 * caches derived from them. A setter stores local values and calls MarkDirty, which flags the
 * whole subtree, and the next world read calls Refresh, which rebuilds the ancestors first. World
 * setters convert through the parent into local values, so they end on the same path. SetParent
 * also keeps the scene's root list, the object's scene and its active state in step with the tree.
 */
using System.Numerics;
using Engine.Mathematics;

namespace Engine;

/// <summary>Which frame a translation or rotation is expressed in.</summary>
public enum Space { World, Self }

/// <summary>Position, rotation and scale of an object in a parent hierarchy.</summary>
/// <remarks>Y is up, +Z forward, +X right (left-handed); a positive yaw turns +Z toward +X.</remarks>
public class Transform : Component
{
    /// <summary>
    /// Null for a root. Must agree with the parent's children list, so the two are changed
    /// together.
    /// </summary>
    private Transform? parent;
    /// <summary>
    /// The list order is the sibling order that SetSiblingIndex edits and GetChild indexes.
    /// </summary>
    internal readonly List<Transform> children = new(0);

    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    /// <summary>
    /// True while localToWorld and worldRotation are out of date; it starts true so that the first
    /// read builds them.
    /// </summary>
    private bool worldDirty = true;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    /// <summary>
    /// Composed from rotations alone instead of being extracted from the matrix, where scale is
    /// mixed in.
    /// </summary>
    private Quaternion worldRotation = Quaternion.Identity;
    // The inverse is asked for far more often than the pose changes (every interface node under the pointer, every frame).
    private bool inverseValid;
    private Matrix4x4 worldToLocal = Matrix4x4.Identity;

    /// <summary>Counts every change of this transform's world pose (own or inherited).</summary>
    internal int poseVersion;

    /// <summary>Set whenever the world pose changes; whoever reads it may clear it.</summary>
    public bool HasChanged { get; set; } = true;

    public Transform? Parent
    {
        get => parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent != null) t = t.parent;
            return t;
        }
    }

    public int ChildCount => children.Count;

    /// <summary>Makes room for <paramref name="count"/> children, so that parenting effects to this mid-run allocates nothing.</summary>
    public void ReserveChildren(int count)
    {
        // Only ever grows the list, since a capacity below the current count would throw.
        if (children.Capacity < count) children.Capacity = count;
    }
    public Transform GetChild(int index) => children[index];

    // ---------------- local pose ----------------

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        // Normalised on entry because the matrix and the inverse rotations assume unit length. A
        // zero quaternion has no direction to normalise, so callers must not pass one.
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    /// <summary>Sets local position and rotation together (one hierarchy update).</summary>
    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    // ---------------- world pose ----------------

    public Vector3 Position
    {
        get { Refresh(); return localToWorld.Translation; }
        set
        {
            // Stores the value in the parent's space: under an unrotated, unscaled parent at (10,
            // 0, 0), setting (12, 0, 0) gives a local position of (2, 0, 0).
            if (parent == null) LocalPosition = value;
            else LocalPosition = Vector3.Transform(value, parent.WorldToLocalMatrix);
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        set
        {
            // World rotation is parent times local, so local is the parent's inverse times world,
            // in that order.
            if (parent == null) LocalRotation = value;
            else LocalRotation = Quaternion.Inverse(parent.Rotation) * Quaternion.Normalize(value);
        }
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    /// <summary>Sets world position and rotation together.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (parent == null)
        {
            SetLocalPositionAndRotation(position, rotation);
            return;
        }
        // Both conversions depend only on the parent, so one pass over the subtree is enough where
        // setting Position and then Rotation would take two.
        var inv = parent.WorldToLocalMatrix;
        SetLocalPositionAndRotation(Vector3.Transform(position, inv), Quaternion.Inverse(parent.Rotation) * Quaternion.Normalize(rotation));
    }

    /// <summary>World scale, exact for uniform and axis-aligned scales.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = localScale;
            // Multiplies the scales axis by axis and ignores rotation: 2 under a parent of 3 gives
            // 6.
            for (var p = parent; p != null; p = p.parent) s *= p.localScale;
            return s;
        }
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get { Refresh(); return localToWorld; }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Refresh();
            if (!inverseValid)
            {
                // A scale of zero on some axis makes the matrix singular. Identity then stands in,
                // and conversions to local space return their input unchanged.
                worldToLocal = Matrix4x4.Invert(localToWorld, out var inv) ? inv : Matrix4x4.Identity;
                inverseValid = true;
            }
            return worldToLocal;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        // Builds the whole rotation with world Y as the up hint, so any earlier roll is dropped.
        set => Rotation = MathUtil.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        // Replaces the rotation with the shortest turn from world Y to the value; the previous
        // heading is not kept.
        set => Rotation = Quaternion.Normalize(FromToRotation(Vector3.UnitY, value));
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        set => Rotation = Quaternion.Normalize(FromToRotation(Vector3.UnitX, value));
    }

    // ---------------- conversions ----------------

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    /// <summary>
    /// Directions are only rotated, so their length survives, whereas TransformVector also applies
    /// scale. Neither adds the position.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 world) => Vector3.TransformNormal(world, WorldToLocalMatrix);

    // ---------------- operations ----------------

    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.World) Position += translation;
        else Position += TransformDirection(translation);
    }

    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var q = MathUtil.Euler(eulerDegrees);
        // The right-hand factor is applied first, so q turns about the object's own axes; on the
        // left, as in the world case, it turns about the world axes.
        if (relativeTo == Space.Self) LocalRotation = localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        // The axis may have any length except zero, as the quaternion needs a unit axis.
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathUtil.Deg2Rad);
        if (relativeTo == Space.Self) LocalRotation = localRotation * q;
        else Rotation = q * Rotation;
    }

    /// <summary>Rotates around a world point and axis.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathUtil.Deg2Rad);
        // Swings the offset from the point and then turns the object by the same amount. Around
        // (1, 0, 0), half a turn about Y takes (3, 0, 0) to (-1, 0, 0).
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var dir = worldTarget - Position;
        // Closer than about a millionth of a unit there is no usable direction, so the rotation
        // stays as it is.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathUtil.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    // ---------------- hierarchy ----------------

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world pose is kept, else the local one.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        // IsChildOf also answers true for the transform itself, so this covers self-parenting.
        // Both checks run before anything changes, so a refused call leaves the tree as it was.
        if (newParent != null && newParent.IsChildOf(this)) throw new InvalidOperationException("A transform cannot become a child of its own descendant.");
        var go = GameObject;
        // Its components would stay registered for callbacks while belonging to no scene.
        if (newParent != null && newParent.GameObject.scene is null && go.scene is not null)
            throw new InvalidOperationException($"'{go.Name}' is in a scene and cannot move under the template '{newParent.GameObject.Name}'.");
        Vector3 pos = default, scale = default;
        Quaternion rot = default;
        // Must be read before relinking, because these getters go through the current parent.
        if (worldPositionStays)
        {
            pos = Position;
            rot = Rotation;
            scale = LossyScale;
        }

        // An object in a scene is listed either under its parent or among the scene's roots, so it
        // leaves the one list before joining the other.
        if (parent != null) parent.children.Remove(this);
        else go.scene?.RemoveRoot(this.GameObject);

        parent = newParent;
        // A child takes its parent's scene. A detached object keeps its own, or, if it had none,
        // gets the runtime's scene for new objects; the result can still be null.
        var newScene = newParent != null ? newParent.GameObject.scene : (go.scene ?? go.SceneRuntime?.Scenes.SceneForNewObjects);
        if (newParent != null) newParent.children.Add(this);
        if (newScene != go.scene)
        {
            var wasTemplate = go.scene is null;
            // Moves the whole subtree, as descendants must share the scene of their root.
            go.SetSceneRecursive(newScene);
            if (newParent == null) newScene?.AddRoot(go);
            // Activates only on the step from no scene into one, and not while that scene is still
            // being built. A move between two scenes skips it.
            if (wasTemplate && newScene != null && !newScene.building) go.ActivateTree();
        }
        else if (newParent == null)
        {
            go.scene?.AddRoot(go);
        }

        if (worldPositionStays)
        {
            var parentScale = newParent?.LossyScale ?? Vector3.One;
            // Divides out the new parent's scale to keep the world scale: 6 under a parent of 2
            // becomes 3. An axis where the parent is zero keeps the world value, avoiding a
            // division by zero.
            localScale = new Vector3(
                parentScale.X != 0 ? scale.X / parentScale.X : scale.X,
                parentScale.Y != 0 ? scale.Y / parentScale.Y : scale.Y,
                parentScale.Z != 0 ? scale.Z / parentScale.Z : scale.Z);
            // Converts through the new parent, so it needs the link made above. Its MarkDirty also
            // covers the scale, which was written straight to the field.
            SetPositionAndRotation(pos, rot);
        }
        else
        {
            // The local values are unchanged, but they now mean another world pose.
            MarkDirty();
        }
        // Left until links, scene and pose are settled, so that this and the OnParentChanged
        // override see the final state.
        go.RefreshActiveInHierarchy();
        OnParentChanged();
    }

    /// <summary>Lets a rectangle transform redo its layout against a new parent.</summary>
    internal virtual void OnParentChanged() { }

    /// <summary>
    /// Cuts the link alone: unlike SetParent with null, it leaves the scene's root list, the cached
    /// pose and the active state untouched.
    /// </summary>
    internal void DetachFromParent()
    {
        parent?.children.Remove(this);
        parent = null;
    }

    /// <summary>
    /// Walks up from this transform itself, so it is true for itself and for any ancestor, and
    /// false for null.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>
    /// A root asks the scene for its place; without a parent or a scene the answer is 0.
    /// </summary>
    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? GameObject.scene?.RootIndexOf(GameObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (parent == null) { GameObject.scene?.SetRootIndex(GameObject, index); return; }
        parent.children.Remove(this);
        // The limit is the count after removal: with three children, int.MaxValue becomes 2 and
        // inserts at the end. Negative values become 0.
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by name, or by a slash-separated path of names.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        // Each name is matched against the direct children of the level reached so far, not deeper
        // ones; among equal names the first sibling wins.
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            for (int i = 0; i < t.children.Count; i++)
                if (t.children[i].GameObject.Name == part) { next = t.children[i]; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public void DetachChildren()
    {
        // Goes backwards because SetParent removes the child from this very list.
        for (int i = children.Count - 1; i >= 0; i--) children[i].SetParent(null, true);
    }

    // ---------------- cache ----------------

    private void MarkDirty()
    {
        // Always walk the subtree: readers such as physics compare versions without refreshing the cache,
        // so stopping at an already dirty child would hide the change from its descendants.
        poseVersion++;
        HasChanged = true;
        worldDirty = true;
        inverseValid = false;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    private void Refresh()
    {
        // Relies on MarkDirty having flagged all descendants of a changed transform; otherwise a
        // clean flag here could hide a change higher up.
        if (!worldDirty) return;
        // Vectors multiply from the left in System.Numerics, so this scales first, then rotates,
        // then moves.
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (parent == null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            parent.Refresh();
            // Matrices compose as local times parent, quaternions as parent times local; swapping
            // either order breaks nested poses.
            localToWorld = local * parent.localToWorld;
            // Normalising keeps rounding errors from building up along deep hierarchies.
            worldRotation = Quaternion.Normalize(parent.worldRotation * localRotation);
        }
        worldDirty = false;
        inverseValid = false;
    }

    /// <summary>The shortest rotation that turns one direction into another.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        // Lengths do not matter, but neither vector may be zero.
        from = Vector3.Normalize(from);
        to = Vector3.Normalize(to);
        var d = Vector3.Dot(from, to);
        if (d > 0.999999f) return Quaternion.Identity;
        // For opposite directions the cross product vanishes and 1 + d nears zero, so the general
        // formula fails. Half a turn about any perpendicular axis works: X crossed with the start,
        // or Y if the start lies along X.
        if (d < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, from);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, from);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(from, to);
        // The cross product with 1 + d, once normalised, is the half-angle quaternion. From X to
        // Y, c is (0, 0, 1) and d is 0, giving about (0, 0, 0.707, 0.707), a quarter turn about Z.
        return Quaternion.Normalize(new Quaternion(c, 1f + d));
    }

    /// <summary>
    /// Writes the fields directly so that the subtree is marked once, not three times. Parent and
    /// children stay as they are, so the world pose matches the source only under an equal parent
    /// pose.
    /// </summary>
    internal void CopyLocalFrom(Transform other)
    {
        localPosition = other.localPosition;
        localRotation = other.localRotation;
        localScale = other.localScale;
        MarkDirty();
    }
}
