/*
 * Stores local position, rotation and scale, and derives world values from them through the chain
 * of parents when they are read. Local setters go through Changed, which marks the cached world
 * values of the subtree stale and raises OnChanged; RefreshWorld rebuilds them on demand, parents
 * first. World setters convert the value into the parent's space and then use the local setters.
 * Matrices take row vectors, so the local matrix stands left of the parent's, while quaternions
 * compose with the parent on the left.
 */
using System.Numerics;

namespace Vessa.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World: x right, y up, z forward;
/// Euler angles in degrees applied z, then x, then y.
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    // World values kept from the last read. A local change marks this transform and everything below it
    // stale; a clean transform always has a clean parent, so marking can stop at the first stale one.
    private bool _worldStale = true;
    private Matrix4x4 _localToWorld;
    private Quaternion _worldRotation;
    private Vector3 _lossyScale;

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; Changed(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        // Normalizing here keeps rotations built from many successive products at unit length.
        set { _localRotation = Quaternion.Normalize(value); Changed(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; Changed(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => EulerMath.ToEuler(_localRotation);
        set => LocalRotation = EulerMath.FromEuler(value);
    }

    public Vector3 Position
    {
        // Only the parent's matrix is needed. Local (1, 0, 0) under an unrotated parent at (5, 0,
        // 0) with scale 2 gives 1 * 2 + 5 = 7 on x; the setter inverts that, (7 - 5) / 2 = 1.
        get => Parent is null ? _localPosition : Vector3.Transform(_localPosition, Parent.LocalToWorldMatrix);
        set => LocalPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocalMatrix);
    }

    public Quaternion Rotation
    {
        get
        {
            if (Parent is null) return _localRotation;
            RefreshWorld();
            return _worldRotation;
        }
        // Solves world = parent * local for the local rotation.
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => EulerMath.ToEuler(Rotation);
        set => Rotation = EulerMath.FromEuler(value);
    }

    /// <summary>Approximate world scale (exact without skew).</summary>
    public Vector3 LossyScale
    {
        get
        {
            if (Parent is null) return _localScale;
            RefreshWorld();
            return _lossyScale;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        // The new rotation comes from the direction and world up alone, so any earlier roll is
        // discarded.
        set => Rotation = EulerMath.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>Row-vector matrix taking local points to world points.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            RefreshWorld();
            return _localToWorld;
        }
    }

    /// <summary>
    /// The inverse is computed on each read, not cached. A matrix that cannot be inverted, such as
    /// one with a zero scale axis, yields the identity.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix =>
        Matrix4x4.Invert(LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    /// <summary>Raised after any local value of this transform changes (not its parents').</summary>
    public event Action? OnChanged;

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == this || parent == Parent) return;
        // A cycle would leave every walk up the parents, such as IsChildOf, without an end.
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent {Name} under its own descendant {parent.Name}.");
        // World values are read before the links change, since they derive from the old parent.
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        // Needed even when the local values stay as they are: the cached world values belong to
        // the old parent, and a clean transform under a stale parent would miss later marking.
        MarkWorldStale();
        if (worldPositionStays)
        {
            Position = position;
            Rotation = rotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // Scale is divided per axis, without regard to rotation: world scale 2 under a parent
            // scale of 4 becomes local 0.5.
            LocalScale = new Vector3(SafeDivide(scale.X, parentScale.X), SafeDivide(scale.Y, parentScale.Y),
                SafeDivide(scale.Z, parentScale.Z));
        }
        // The new ancestors may be active where the old ones were not, or the reverse, so the
        // components are refreshed once the tree is final.
        SceneObject.OnParentChanged();
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
            if (t == other) return true;
        return false;
    }

    public int GetSiblingIndex() => Parent?._children.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (Parent is null) return;
        Parent._children.Remove(this);
        // The count is taken after the removal. With three siblings it is 2, so int.MaxValue
        // clamps to 2 and inserts at the end.
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a direct child by name, or a descendant by a slash-separated path.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            // Among children with the same name the first in sibling order is taken, with no
            // return to the others if the rest of the path fails there.
            current = current._children.FirstOrDefault(c => c.Name == part);
            if (current is null) return null;
        }
        return current;
    }

    /// <summary>The first descendant with this name, depth first, at any depth below this transform.</summary>
    public Transform? FindBelow(string name)
    {
        foreach (var child in _children)
        {
            if (child.Name == name) return child;
            // A child's whole branch is searched before its next sibling, so a deep match in the
            // first child wins over a later direct child.
            if (child.FindBelow(name) is { } deeper) return deeper;
        }
        return null;
    }

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) =>
        Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    /// <summary>
    /// Applies rotation and scale but no translation; TransformDirection applies rotation only.
    /// </summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, LocalToWorldMatrix);

    /// <summary>Turns the transform so its +z points at the target and its +y leans toward up.</summary>
    public void LookAt(Vector3 target, Vector3 up)
    {
        var direction = target - Position;
        // A squared length under 1e-12 means a distance under 1e-6, too short to give a direction,
        // so the rotation stays.
        if (direction.LengthSquared() < 1e-12f) return;
        Rotation = EulerMath.LookRotation(direction, up);
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    /// <summary>
    /// In Self space the delta is turned by the rotation but not scaled, so its length holds in
    /// world units.
    /// </summary>
    public void Translate(Vector3 delta, Space space = Space.Self) =>
        Position += space == Space.Self ? TransformDirection(delta) : delta;

    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var q = EulerMath.FromEuler(eulerDegrees);
        // Multiplying on the right turns about the transform's own axes; on the left, about the
        // world's.
        if (space == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);
        if (space == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Each assignment raises OnChanged, so handlers run twice and the first time still see the
        // old rotation.
        Position = position;
        Rotation = rotation;
    }

    internal void DetachFromParentForDestroy()
    {
        // Local values are kept and now read as world values; unlike SetParent, this does not
        // refresh the object's components.
        Parent?._children.Remove(this);
        Parent = null;
        MarkWorldStale();
    }

    private void Changed()
    {
        // Marking comes before the event, so handlers that read world values get the new ones.
        MarkWorldStale();
        OnChanged?.Invoke();
    }

    private void MarkWorldStale()
    {
        if (_worldStale) return;
        _worldStale = true;
        foreach (var child in _children) child.MarkWorldStale();
    }

    /// <summary>Recomputes the world values from the parent's, the same products a walk up the parents gives.</summary>
    private void RefreshWorld()
    {
        if (!_worldStale) return;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation)
            * Matrix4x4.CreateTranslation(_localPosition);
        if (Parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            // The parent must be current before its fields are read. This also keeps the rule that
            // a clean transform has a clean parent, on which MarkWorldStale's early return relies.
            Parent.RefreshWorld();
            _localToWorld = local * Parent._localToWorld;
            _worldRotation = Parent._worldRotation * _localRotation;
            _lossyScale = Parent._lossyScale * _localScale;
        }
        _worldStale = false;
    }

    /// <summary>
    /// A parent scale near zero cannot be divided out, so the world scale is passed through instead
    /// of becoming infinite.
    /// </summary>
    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}

public enum Space { Self, World }
