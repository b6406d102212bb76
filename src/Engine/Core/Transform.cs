using System.Numerics;

namespace Nightflit.Engine;

/// <summary>
/// Position (x, y and a z used for depth order), rotation about z in degrees and scale, relative to
/// the parent. World values are cached and recomputed lazily when something up the chain changes.
/// </summary>
public class Transform : Component
{
    // Shared by every transform without children until its first child comes (never changed), so
    // that a leaf's walks read a list that stays in the cache rather than one of its own.
    private static readonly List<Transform> NoChildren = new(0);
    private List<Transform> children = NoChildren;
    private Transform? parent;
    private Vector3 localPosition;
    private float localRotation;
    private Vector3 localScale = Vector3.One;

    // The values each frame reads are declared ahead of the matrices (the runtime places fields of
    // struct type in declaration order), so that they share the object's first cache lines.
    private bool worldDirty = true;
    private int worldVersion;
    private Vector2 worldPosition;
    private float worldZ;
    private float worldRotation;
    private Vector3 lossyScale = Vector3.One;
    // A root's world values are its local ones: its matrix is made only when someone asks for it.
    private bool matrixMade = true;
    private Matrix3x2 localToWorld = Matrix3x2.Identity;

    // The scale-and-turn part of the local matrix and the exact values it was made from: most
    // transforms only move, and making the turn costs a remainder, a sine and a cosine.
    private Matrix3x2 scaleTurn;
    private int scaleTurnX, scaleTurnY, scaleTurnDegrees;
    private bool scaleTurnMade;

    // Only a transform that overrides the change hook pays for calling it.
    private readonly bool reportsChanges;

    public Transform() { }

    private protected Transform(bool reportsChanges) => this.reportsChanges = reportsChanges;

    public Transform? Parent => parent;

    /// <summary>Grows with every change of parent or sibling order anywhere, for caches of the hierarchy's shape.</summary>
    internal static int HierarchyVersion => hierarchyVersion;

    private static int hierarchyVersion;

    /// <summary>Grows whenever some transform's world z may have changed, so the depth sort can skip rereading every z.</summary>
    internal static int DepthVersion => depthVersion;

    private static int depthVersion;

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    /// <summary>Makes room for children ahead of time, so that parenting during play allocates nothing.</summary>
    public void ReserveChildren(int capacity)
    {
        if (children.Capacity < capacity) OwnChildren().Capacity = capacity;
    }

    public Transform Root => parent is null ? this : parent.Root;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            if (BitConverter.SingleToInt32Bits(value.Z) != BitConverter.SingleToInt32Bits(localPosition.Z)) Interlocked.Increment(ref depthVersion);
            localPosition = value;
            MarkDirty();
        }
    }

    /// <summary>Rotation about z, degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set { localRotation = value; MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return new Vector3(worldPosition, worldZ);
        }
        set
        {
            if (parent is null) LocalPosition = value;
            else
            {
                var local = parent.InverseTransformPoint(new Vector2(value.X, value.Y));
                LocalPosition = new Vector3(local, value.Z - parent.Position.Z);
            }
        }
    }

    public Vector2 Position2D => new(Position.X, Position.Y);

    /// <summary>World rotation about z, degrees.</summary>
    public float Rotation
    {
        get { Refresh(); return worldRotation; }
        set => LocalRotation = parent is null ? value : value - parent.Rotation;
    }

    /// <summary>World scale, as a product of the scales up the chain (exact without rotated non-uniform parents).</summary>
    public Vector3 LossyScale
    {
        get { Refresh(); return lossyScale; }
    }

    public Matrix3x2 LocalToWorld
    {
        get
        {
            Refresh();
            if (!matrixMade) MakeRootMatrix();
            return localToWorld;
        }
    }

    /// <summary>Changes each time the world values are worked out anew, for caches of what follows from them.</summary>
    internal int WorldVersion
    {
        get { Refresh(); return worldVersion; }
    }

    /// <summary>World z, for the renderers' depth order.</summary>
    internal float WorldZ
    {
        get { Refresh(); return worldZ; }
    }

    /// <summary>World position, turn and scale after a single refresh, for renderers that read them together.</summary>
    internal void ReadWorld(out Vector2 position, out float rotation, out Vector3 scale)
    {
        Refresh();
        (position, rotation, scale) = (worldPosition, worldRotation, lossyScale);
    }

    public Vector2 Right
    {
        get { var r = Rotation * Mathf.Deg2Rad; return new Vector2(MathF.Cos(r), MathF.Sin(r)); }
    }

    public Vector2 Up
    {
        get { var r = Rotation * Mathf.Deg2Rad; return new Vector2(-MathF.Sin(r), MathF.Cos(r)); }
    }

    public void Translate(Vector3 delta) => LocalPosition += delta;

    public void Translate(float x, float y) => LocalPosition += new Vector3(x, y, 0);

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, LocalToWorld);

    public Vector2 InverseTransformPoint(Vector2 world) =>
        Matrix3x2.Invert(LocalToWorld, out var inv) ? Vector2.Transform(world, inv) : Vector2.Zero;

    /// <summary>Moves under a new parent; by default the world position, rotation and scale stay the same.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p is not null; p = p.parent)
            if (p == this) throw new InvalidOperationException("A transform cannot be parented under itself");
        if (newParent is not null && newParent.IsDestroyed) throw new InvalidOperationException("The new parent is destroyed");

        Interlocked.Increment(ref hierarchyVersion);
        Interlocked.Increment(ref depthVersion);
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;

        var go = GameObject;
        if (parent is null) go.Scene.RemoveRoot(go);
        else parent.children.Remove(this);

        parent = newParent;
        if (newParent is null) go.Scene.AddRoot(go);
        else
        {
            newParent.OwnChildren().Add(this);
            MoveToScene(go, newParent.GameObject.Scene);
        }

        if (worldPositionStays)
        {
            var ps = newParent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
            localRotation = newParent is null ? worldRot : worldRot - newParent.Rotation;
            MarkDirty();
            Position = worldPos;
        }
        else MarkDirty();

        Lifecycle.RequestRefreshTree(go);
    }

    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? GameObject.Scene.RootIndexOf(GameObject);

    public void SetSiblingIndex(int index)
    {
        if (parent is null) return;
        Interlocked.Increment(ref hierarchyVersion);
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by name or by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.children)
                if (c.GameObject.Name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Depth-first search of the whole subtree by name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in children)
        {
            if (c.GameObject.Name == name) return c;
            var found = c.FindDeep(name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Raised after the local values of this transform or a parent change (UI layout listens).</summary>
    private protected virtual void OnTransformChanged() { }

    internal void DetachOnDestroy()
    {
        if (parent is not null) parent.children.Remove(this);
        parent = null;
    }

    private protected void MarkDirty()
    {
        // A dirty transform's subtree is already dirty: a child can only refresh through its parent.
        if (!worldDirty) MarkTreeDirty();
        else if (reportsChanges) OnTransformChanged();
    }

    private void MarkTreeDirty()
    {
        worldDirty = true;
        if (reportsChanges) OnTransformChanged();
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    private void Refresh()
    {
        if (worldDirty) RefreshWorld();
    }

    private void RefreshWorld()
    {
        if (parent is null) RefreshRoot();
        else
        {
            localToWorld = Moved(ScaleTurn(), localPosition.X, localPosition.Y) * parent.LocalToWorld;
            matrixMade = true;
            worldPosition = localToWorld.Translation;
            worldZ = parent.Position.Z + localPosition.Z;
            worldRotation = parent.Rotation + localRotation;
            lossyScale = parent.LossyScale * localScale;
        }
        worldDirty = false;
        worldVersion++;
    }

    /// <summary>
    /// A root's world values are its local ones. The move of its matrix adds zero terms to the local
    /// position, which only turns −0 into +0, so the position is the local one plus zero, bit for bit
    /// the matrix's own; a turn that is not finite makes the matrix's terms NaN, so it is made at once.
    /// </summary>
    private void RefreshRoot()
    {
        worldZ = localPosition.Z;
        worldRotation = localRotation;
        lossyScale = localScale;
        if (float.IsFinite(localRotation))
        {
            worldPosition = new Vector2(localPosition.X + 0f, localPosition.Y + 0f);
            matrixMade = false;
        }
        else
        {
            MakeRootMatrix();
            worldPosition = localToWorld.Translation;
        }
    }

    private void MakeRootMatrix()
    {
        localToWorld = Moved(ScaleTurn(), localPosition.X, localPosition.Y);
        matrixMade = true;
    }

    /// <summary>Scale times turn of the local values, made again only when one of them changed (bit for bit).</summary>
    private Matrix3x2 ScaleTurn()
    {
        int x = BitConverter.SingleToInt32Bits(localScale.X), y = BitConverter.SingleToInt32Bits(localScale.Y);
        int degrees = BitConverter.SingleToInt32Bits(localRotation);
        if (scaleTurnMade && x == scaleTurnX && y == scaleTurnY && degrees == scaleTurnDegrees) return scaleTurn;
        var (c, s) = Turn(localRotation * Mathf.Deg2Rad);
        float sx = localScale.X, sy = localScale.Y;
        // The scale matrix times the turn matrix, written out term by term like the library's product.
        scaleTurn = new Matrix3x2(
            sx * c + 0f * -s, sx * s + 0f * c,
            0f * c + sy * -s, 0f * s + sy * c,
            0f * c + 0f * -s + 0f, 0f * s + 0f * c + 0f);
        (scaleTurnX, scaleTurnY, scaleTurnDegrees, scaleTurnMade) = (x, y, degrees, true);
        return scaleTurn;
    }

    /// <summary>
    /// The cosine and sine of a turn as <see cref="Matrix3x2.CreateRotation(float)"/> gives them, bit for bit:
    /// exact values near the quarter turns, and no remainder for angles already inside a half turn
    /// (the remainder of such an angle is the angle itself); one call for both otherwise.
    /// </summary>
    internal static (float Cos, float Sin) Turn(float radians)
    {
        if (!(MathF.Abs(radians) < MathF.PI)) radians = MathF.IEEERemainder(radians, MathF.PI * 2);
        const float Near = 0.001f * MathF.PI / 180f;
        if (radians > -Near && radians < Near) return (1, 0);
        if (radians > MathF.PI / 2 - Near && radians < MathF.PI / 2 + Near) return (0, 1);
        if (radians < -MathF.PI + Near || radians > MathF.PI - Near) return (-1, 0);
        if (radians > -MathF.PI / 2 - Near && radians < -MathF.PI / 2 + Near) return (0, -1);
        var (sin, cos) = MathF.SinCos(radians);
        return (cos, sin);
    }

    /// <summary>
    /// <paramref name="m"/> times a move by (x, y), written out: the same sums of the same products as
    /// the full product, so the same bits, without the multiplications by the move's ones.
    /// </summary>
    private static Matrix3x2 Moved(in Matrix3x2 m, float x, float y) => new(
        m.M11 + m.M12 * 0f, m.M11 * 0f + m.M12,
        m.M21 + m.M22 * 0f, m.M21 * 0f + m.M22,
        m.M31 + m.M32 * 0f + x, m.M31 * 0f + m.M32 + y);

    private List<Transform> OwnChildren() => ReferenceEquals(children, NoChildren) ? children = new List<Transform>(4) : children;

    private static void MoveToScene(GameObject go, Scene scene)
    {
        if (go.Scene == scene) return;
        go.Scene = scene;
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) MoveToScene(t.GetChild(i).GameObject, scene);
    }

    private static float SafeDiv(float a, float b) => b == 0 ? a : a / b;
}
