namespace Splinter.Platform;

/// <summary>
/// Position, rotation about Z and scale of an object, relative to its parent. World values are
/// derived from the parent chain on demand; z of a position is carried along but only orders depth.
/// </summary>
public class Transform : Component
{
    internal Transform? _parent;
    internal List<Transform> _children = new(0);
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.one;

    /// <summary>Bumped on every change of this transform or a parent: caches compare it to stay valid.</summary>
    public int version { get; private set; }

    public Vector3 localPosition { get => _localPosition; set { _localPosition = value; Touch(); } }

    /// <summary>The local rotation about Z in degrees (not normalised: a tween from 0 to 720 reads 720).</summary>
    public float localRotation { get => _localRotation; set { _localRotation = value; Touch(); } }

    public Vector3 localScale { get => _localScale; set { _localScale = value; Touch(); } }

    public Transform? parent { get => _parent; set => SetParent(value, true); }
    public Transform root { get { var t = this; while (t._parent is not null) t = t._parent; return t; } }
    public int childCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    /// <summary>The local-to-world transform.</summary>
    public Affine2D localToWorld
    {
        get
        {
            var m = Affine2D.TRS(_localPosition.x, _localPosition.y, _localRotation, _localScale.x, _localScale.y);
            for (var p = _parent; p is not null; p = p._parent)
                m = Affine2D.TRS(p._localPosition.x, p._localPosition.y, p._localRotation, p._localScale.x, p._localScale.y).Multiply(m);
            return m;
        }
    }

    public Affine2D worldToLocal => localToWorld.Inverse();

    public Vector3 position
    {
        get
        {
            if (_parent is null) return _localPosition;
            var p = _parent.localToWorld.Apply(new Vector2(_localPosition.x, _localPosition.y));
            return new Vector3(p.x, p.y, WorldZ());
        }
        set
        {
            if (_parent is null) { localPosition = value; return; }
            var p = _parent.worldToLocal.Apply(new Vector2(value.x, value.y));
            localPosition = new Vector3(p.x, p.y, value.z - _parent.WorldZ());
        }
    }

    private float WorldZ()
    {
        float z = 0f;
        for (var t = this; t is not null; t = t._parent) z += t._localPosition.z;
        return z;
    }

    /// <summary>The world rotation about Z in degrees (sum of the chain's rotations).</summary>
    public float rotation
    {
        get
        {
            float r = _localRotation;
            for (var p = _parent; p is not null; p = p._parent) r += p._localRotation;
            return r;
        }
        set => localRotation = value - (_parent?.rotation ?? 0f);
    }

    public Vector3 lossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = _parent; p is not null; p = p._parent) s = Vector3.Scale(s, p._localScale);
            return s;
        }
    }

    public Vector3 up { get { float r = rotation * Mathf.Deg2Rad; return new Vector3(-MathF.Sin(r), MathF.Cos(r), 0f); } }
    public Vector3 right { get { float r = rotation * Mathf.Deg2Rad; return new Vector3(MathF.Cos(r), MathF.Sin(r), 0f); } }

    /// <summary>Moves this transform under <paramref name="newParent"/>; with <paramref name="worldPositionStays"/> the world pose is kept.</summary>
    public virtual void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, _parent)) return;
        for (var p = newParent; p is not null; p = p._parent)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException("a transform cannot be its own ancestor");
        Vector3 worldPos = default; float worldRot = 0f; Vector3 worldScale = default;
        if (worldPositionStays) { worldPos = position; worldRot = rotation; worldScale = lossyScale; }
        bool wasActive = gameObject.activeInHierarchy;
        _parent?._children.Remove(this);
        _parent = newParent;
        newParent?._children.Add(this);
        if (worldPositionStays)
        {
            var ps = newParent?.lossyScale ?? Vector3.one;
            _localScale = new Vector3(Div(worldScale.x, ps.x), Div(worldScale.y, ps.y), Div(worldScale.z, ps.z));
            rotation = worldRot;
            position = worldPos;
        }
        Touch();
        Engine.TryCurrent?.OnParentChanged(gameObject, wasActive);
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    public void SetSiblingIndex(int index)
    {
        if (_parent is null) return;
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
        Touch();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>The direct child with this name, or a path "a/b" of names.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t._children)
                if (c.name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    protected void Touch()
    {
        version++;
        for (int i = 0; i < _children.Count; i++) _children[i].Touch();
    }

    /// <summary>A copy of this transform's own values (pose, and for UI the layout rectangle), detached from any hierarchy.</summary>
    internal void ResetVersion() => version = 0;

    internal Transform CloneDetached()
    {
        var t = (Transform)MemberwiseClone();
        t._parent = null;
        t._children = new List<Transform>(_children.Count);
        t._gameObject = null;
        t._destroyed = false;
        t.version = 0;
        t.OnClonedInternal();
        return t;
    }
}
