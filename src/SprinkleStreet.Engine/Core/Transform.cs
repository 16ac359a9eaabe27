/*
 * Places a scene object in space and in the object tree. Setters store local values and mark this
 * transform and its whole subtree dirty; world getters go through Refresh, which first refreshes
 * the parent and then combines its results with the local values. The inverse matrix has its own
 * flag and is worked out only when asked for. SetParent changes the links, the sibling lists and
 * the scene, then reports to the scene and the lifecycle. A transform without a parent sits in its
 * scene's root list instead of a child list, so both cases share the Siblings property.
 */
using System.Numerics;
using SprinkleStreet.Engine.Mathematics;

namespace SprinkleStreet.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, with ordered children.
/// World values are derived through the parent chain and cached until something above changes.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Matrix4x4 worldToLocal = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private Vector3 lossyScale = Vector3.One;
    /// <summary>
    /// Starts true so the first world read computes the caches. While it is false, the four cached
    /// world values match the local values of the whole parent chain.
    /// </summary>
    private bool dirty = true;
    private bool inverseDirty = true;

    internal Transform(SceneObject sceneObject) => SceneObject = sceneObject;

    public SceneObject SceneObject { get; }

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => children;

    internal List<Transform> ChildList => children;

    public int ChildCount => children.Count;

    /// <summary>Bumped whenever this transform's world placement may have changed (for caches).</summary>
    internal uint Version { get; private set; }

    public Transform GetChild(int index) => children[index];

    public string Name => SceneObject.Name;

    /// <summary>The topmost ancestor (this transform itself at the root).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null)
            {
                t = t.Parent;
            }

            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local Euler angles in degrees (Z tilts, Y swings).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(localRotation);
        set => LocalRotation = Rotations.FromEuler(value);
    }

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        // Goes through the parent's inverse matrix. If that matrix cannot be inverted, the
        // identity stands in and the world value is stored as the local one.
        set => LocalPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocalMatrix);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return worldRotation;
        }

        // World rotation is parent times local, so the parent's inverse goes on the left to cancel
        // it. The LocalRotation setter then normalizes and marks dirty.
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.FromEuler(value);
    }

    /// <summary>World scale as the product of the scales up the chain (rotation ignored).</summary>
    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return lossyScale;
        }
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Refresh();
            if (inverseDirty)
            {
                // A zero scale on some axis up the chain leaves no inverse; the identity is cached
                // then, so callers get unconverted values rather than an exception.
                worldToLocal = Matrix4x4.Invert(localToWorld, out var inv) ? inv : Matrix4x4.Identity;
                inverseDirty = false;
            }

            return worldToLocal;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    /// <summary>
    /// Applies the rotation only, so position and scale have no effect and the vector keeps its
    /// length.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>Position among its parent's children (or among the scene's roots).</summary>
    public int SiblingIndex
    {
        get => Siblings.IndexOf(this);
        set
        {
            var list = Siblings;
            list.Remove(this);
            // The range is clamped after the removal, so the count excludes this transform. With
            // A, B, C, setting A to 1 gives B, A, C, and setting it to 10 gives B, C, A.
            list.Insert(Math.Clamp(value, 0, list.Count), this);
            SceneObject.Scene.HierarchyChanged();
        }
    }

    /// <summary>
    /// The result depends on Parent and the object's scene at the moment of the call, so SetParent
    /// must remove before it changes them and add after.
    /// </summary>
    private List<Transform> Siblings => Parent is null ? SceneObject.Scene.RootList : Parent.children;

    /// <summary>
    /// A transform counts as a child of itself, which is how SetParent also refuses to make it its
    /// own parent.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null: the scene root), as its last
    /// child. With <paramref name="worldPositionStays"/> the world position, rotation and scale are
    /// kept; otherwise the local values are kept.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        if (parent is not null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"Cannot make '{Name}' a child of its own descendant '{parent.Name}'.");
        }

        // World values and activity must be read before the link changes, because afterwards they
        // would be derived through the new parent.
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        var wasActive = SceneObject.ActiveInHierarchy;

        Siblings.Remove(this);
        Parent = parent;
        if (parent is not null && parent.SceneObject.Scene != SceneObject.Scene)
        {
            // Moves the whole subtree to the new parent's scene. Detaching to the root never gets
            // here, so the object becomes a root of the scene it is already in.
            SceneObject.MoveToScene(parent.SceneObject.Scene);
        }

        Siblings.Add(this);

        if (worldPositionStays)
        {
            if (parent is null)
            {
                // The fields are written directly because one MarkDirty below covers all three.
                localPosition = position;
                localRotation = rotation;
                localScale = scale;
            }
            else
            {
                localPosition = Vector3.Transform(position, parent.WorldToLocalMatrix);
                localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rotation);
                localScale = SafeDivide(scale, parent.LossyScale, localScale);
            }
        }

        MarkDirty();
        SceneObject.Scene.HierarchyChanged(reparented: this);
        // Comes last because it can run OnEnable or OnDisable, and those must see the finished
        // links and fresh placement.
        SceneObject.OnParentActivityMaybeChanged(wasActive);
    }

    /// <summary>Detaches to the scene root, keeping the world position.</summary>
    public void DetachToRoot() => SetParent(null, true);

    /// <summary>
    /// Looks at direct children only, inactive ones included, and returns the first exact match or
    /// null.
    /// </summary>
    public Transform? Find(string name)
    {
        foreach (var child in children)
        {
            if (child.Name == name)
            {
                return child;
            }
        }

        return null;
    }

    /// <summary>Depth-first walk of this transform and its descendants, parents before children.</summary>
    public IEnumerable<Transform> DepthFirst(bool includeInactive = true)
    {
        // The start needs its full ancestor chain checked; below it, each child's own flag is
        // enough, since its parent has already passed.
        if (!includeInactive && !SceneObject.ActiveInHierarchy)
        {
            yield break;
        }

        var stack = new Stack<Transform>();
        stack.Push(this);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            yield return t;
            // Pushed last to first so that the first child is popped next. Children are read only
            // when the caller asks for the next item, so changes made to the yielded transform's
            // children by then are seen.
            for (var i = t.children.Count - 1; i >= 0; i--)
            {
                var c = t.children[i];
                if (includeInactive || c.SceneObject.ActiveSelf)
                {
                    stack.Push(c);
                }
            }
        }
    }

    /// <summary>
    /// Only takes the child off the list; the child's Parent stays set, and the caller reports the
    /// structural change.
    /// </summary>
    internal void RemoveChildForDestroy(Transform child) => children.Remove(child);

    /// <summary>
    /// Divides per axis and keeps the fallback where the divisor is zero: (2, 2, 2) by (4, 0, 1)
    /// gives (0.5, fallback Y, 2).
    /// </summary>
    private static Vector3 SafeDivide(Vector3 a, Vector3 b, Vector3 fallback) => new(
        b.X != 0f ? a.X / b.X : fallback.X,
        b.Y != 0f ? a.Y / b.Y : fallback.Y,
        b.Z != 0f ? a.Z / b.Z : fallback.Z);

    private void MarkDirty()
    {
        SceneObject.Scene.Runtime.PlacementChanged();
        MarkSubtreeDirty();
    }

    private void MarkSubtreeDirty()
    {
        // Every descendant's version moves too, so caches keyed on a child's version see the move
        // even when the subtree was already dirty.
        Version++;
        dirty = true;
        inverseDirty = true;
        foreach (var child in children)
        {
            child.MarkSubtreeDirty();
        }
    }

    private void Refresh()
    {
        if (!dirty)
        {
            return;
        }

        // Vectors are multiplied from the left, so scale applies first, then rotation, then
        // translation, and the parent's matrix follows on the right.
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (Parent is null)
        {
            localToWorld = local;
            worldRotation = localRotation;
            lossyScale = localScale;
        }
        else
        {
            localToWorld = local * Parent.LocalToWorldMatrix;
            worldRotation = Quaternion.Normalize(Parent.Rotation * localRotation);
            // Multiplied axis by axis: a parent of (2, 1, 1) and a child of (3, 1, 1) give (6, 1,
            // 1), even if the child is turned.
            lossyScale = Parent.LossyScale * localScale;
        }

        dirty = false;
        inverseDirty = true;
    }

    public override string ToString() => Name;
}
