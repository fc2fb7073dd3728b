/*
 * Holds a local pose and derives world values from it on demand. Setters write the local fields
 * and mark the subtree dirty; reading a world position, rotation or matrix calls UpdateWorld,
 * which first brings the ancestors up to date. World setters convert to local values through the
 * parent. SetParent checks for cycles, leaves the relinking to the world, and then restores the
 * pose if asked.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent; children in sibling order.
/// World values are computed from the parent chain and cached until something above changes.
/// </summary>
public class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    /// <summary>
    /// While this is true, every descendant is dirty too; MarkDirty relies on that to stop early.
    /// </summary>
    private bool _worldDirty = true;

    /// <summary>
    /// The parent link and the parent's child list must agree; Hierarchy changes them together.
    /// </summary>
    internal Transform? _parent;
    internal readonly List<Transform> _children = new();

    public Transform? Parent => _parent;

    public Transform Root
    {
        get
        {
            Transform t = this;
            while (t._parent is not null)
            {
                t = t._parent;
            }
            return t;
        }
    }

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            // A NaN or infinity would spread through the matrices to all descendants, so the old
            // position is kept.
            if (!MathUtil.IsFinite(value))
            {
                WorldOrCurrent.Log.Error($"Transform: refused a non-finite local position {value} on '{Name}'.");
                return;
            }
            _localPosition = value;
            MarkDirty();
            OnLocalPoseChanged();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            // Kept at unit length, because the matrix built from it is a pure rotation only then.
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
            OnLocalPoseChanged();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
            OnLocalPoseChanged();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (z, then x, then y), each in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        // Angles may read back in another form than they were set: a y of -90 comes back as 270.
        get => MathUtil.ToEuler(_localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            UpdateWorld();
            return _localToWorld.Translation;
        }
        set
        {
            LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            UpdateWorld();
            return _worldRotation;
        }
        set
        {
            // World rotation is parent times local, so the parent's inverse goes on the left. With
            // the parent at 90 degrees about z and a wanted 120, the local rotation is 30.
            LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
        }
    }

    /// <summary>World scale, as the product of the local scales up the chain (no skew).</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            UpdateWorld();
            return _localToWorld;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        // A zero scale on some axis in the chain leaves the matrix without an inverse; the result
        // is then the local origin.
        return Matrix4x4.Invert(LocalToWorldMatrix, out Matrix4x4 inverse) ? Vector3.Transform(world, inverse) : Vector3.Zero;
    }

    /// <summary>
    /// The delta is in the parent's space and is not turned by this transform's own rotation.
    /// </summary>
    public void Translate(Vector3 delta) => LocalPosition = _localPosition + delta;

    /// <summary>Turns about the own axes by Euler degrees.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * MathUtil.Euler(eulerDegrees);

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
        OnLocalPoseChanged();
    }

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (or to the root with none). With
    /// <paramref name="worldPositionStays"/> the world pose is kept, else the local pose.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, _parent))
        {
            return;
        }
        // The walk starts at the new parent itself, so parenting to oneself is refused too. A
        // cycle would make loops up the chain, such as Root, run forever.
        for (Transform? t = parent; t is not null; t = t._parent)
        {
            if (ReferenceEquals(t, this))
            {
                WorldOrCurrent.Log.Error($"Transform: '{Name}' cannot become a child of its own descendant.");
                return;
            }
        }
        // World values must be read before Reparent changes the parent they are computed from.
        Vector3 worldPos = Position;
        Quaternion worldRot = Rotation;
        Vector3 worldScale = LossyScale;
        GameObject.World.Reparent(GameObject, parent);
        if (worldPositionStays)
        {
            if (parent is null)
            {
                SetLocalPositionAndRotation(worldPos, worldRot);
                _localScale = worldScale;
            }
            else
            {
                // For a parent at (10,0,0) with scale 2 and no rotation, a world position of
                // (14,0,0) becomes local (2,0,0), and a world scale of 2 becomes 1.
                Vector3 ps = parent.LossyScale;
                SetLocalPositionAndRotation(parent.InverseTransformPoint(worldPos), Quaternion.Inverse(parent.Rotation) * worldRot);
                _localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
            }
        }
        // Needed even when the local pose is kept, since the same local values give another world
        // pose under the new parent. It also covers the scale, written directly above.
        MarkDirty();
    }

    public int GetSiblingIndex() => _parent is null ? GameObject.World.RootIndex(GameObject) : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        List<Transform>? list = _parent?._children;
        if (list is null)
        {
            GameObject.World.SetRootIndex(GameObject, index);
            return;
        }
        // The index counts places after removal: moving A to 2 in A, B, C, D gives B, C, A, D. No
        // world value depends on sibling order, so nothing is marked dirty.
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        GameObject.World.MarkUiLayoutDirty();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>A descendant by name or by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        // Each part is matched against direct children only, so a lone name does not find a
        // grandchild. The first match in sibling order is taken without backtracking: if two
        // children share a name, the rest of the path is sought under the first.
        Transform? current = this;
        foreach (string part in path.Split('/'))
        {
            Transform? next = null;
            foreach (Transform child in current._children)
            {
                if (child.GameObject.Name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }

    /// <summary>
    /// Also true for the transform itself and for any ancestor, not just the direct parent.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t is not null; t = t._parent)
        {
            if (ReferenceEquals(t, other))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>After a setter changed the local pose; the UI's rectangles hear of it.</summary>
    private protected virtual void OnLocalPoseChanged()
    {
    }

    internal void MarkDirty()
    {
        if (_worldDirty)
        {
            // Children are already dirty whenever this one is: changes always flow down.
            return;
        }
        _worldDirty = true;
        for (int i = 0; i < _children.Count; i++)
        {
            _children[i].MarkDirty();
        }
    }

    private void UpdateWorld()
    {
        if (!_worldDirty)
        {
            return;
        }
        // Vectors multiply from the left, so scale applies first, then rotation, then translation.
        // With scale 2, 90 degrees about z and an offset of (5,0,0), the point (1,0,0) goes to
        // (2,0,0), (0,2,0) and finally (5,2,0).
        Matrix4x4 local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            // The parent's getters update the parent first, up to the root, so no ancestor is
            // still dirty when this flag is cleared.
            _localToWorld = local * _parent.LocalToWorldMatrix;
            _worldRotation = _parent.Rotation * _localRotation;
        }
        _worldDirty = false;
    }

    /// <summary>
    /// Takes over the local pose only; parent and children are not copied here. The copy is marked
    /// dirty because its cached world values do not match the new pose.
    /// </summary>
    internal override void CopyInto(Component copy, CloneContext context)
    {
        var t = (Transform)copy;
        t._localPosition = _localPosition;
        t._localRotation = _localRotation;
        t._localScale = _localScale;
        t.MarkDirty();
    }

    /// <summary>
    /// A zero divisor returns the dividend: 6 over 2 gives 3, 6 over 0 stays 6, which keeps
    /// infinities out of the scale.
    /// </summary>
    private static float SafeDiv(float a, float b) => b == 0f ? a : a / b;
}
