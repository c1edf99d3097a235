using System.Numerics;

namespace FireDash.Engine.UI;

/// <summary>
/// The layout box of a UI object: anchors in the parent's box (0..1), a pivot (0..1), the pivot's
/// offset from its anchor point (<see cref="AnchoredPosition"/>) and the size beyond the anchors
/// (<see cref="SizeDelta"/>). Units are canvas units, Y up. <see cref="Transform.LocalPosition"/>
/// is the pivot relative to the parent's pivot, as usual, and stays in step with the anchored position.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private float _z;

    /// <summary>Set on a canvas root: its box is the whole canvas.</summary>
    internal Vector2? RootSize;

    public Vector2 AnchorMin { get => _anchorMin; set { _anchorMin = value; MarkDirty(); } }
    public Vector2 AnchorMax { get => _anchorMax; set { _anchorMax = value; MarkDirty(); } }
    public Vector2 Pivot { get => _pivot; set { _pivot = value; MarkDirty(); } }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set { _anchoredPosition = value; MarkDirty(); } }
    public Vector2 SizeDelta { get => _sizeDelta; set { _sizeDelta = value; MarkDirty(); } }

    /// <summary>Lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var d = value - OffsetMin;
            _sizeDelta -= d;
            _anchoredPosition += d * (Vector2.One - _pivot);
            MarkDirty();
        }
    }

    /// <summary>Upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var d = value - OffsetMax;
            _sizeDelta += d;
            _anchoredPosition += d * _pivot;
            MarkDirty();
        }
    }

    /// <summary>Stretches to the parent's whole box with no margins.</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero; _anchorMax = Vector2.One; _pivot = new Vector2(0.5f, 0.5f);
        _anchoredPosition = Vector2.Zero; _sizeDelta = Vector2.Zero;
        MarkDirty();
    }

    /// <summary>Anchors at one point of the parent with a fixed size.</summary>
    public void Place(Vector2 anchor, Vector2 anchoredPosition, Vector2 size, Vector2? pivot = null)
    {
        _anchorMin = anchor; _anchorMax = anchor; _pivot = pivot ?? new Vector2(0.5f, 0.5f);
        _anchoredPosition = anchoredPosition; _sizeDelta = size;
        MarkDirty();
    }

    public Vector2 ParentSize
    {
        get
        {
            if (Parent is RectTransform p) return p.Size;
            return Vector2.Zero;
        }
    }

    private Vector2 ParentPivot => Parent is RectTransform p ? p.Pivot : new Vector2(0.5f, 0.5f);

    /// <summary>Width and height of the box.</summary>
    public Vector2 Size
    {
        get
        {
            if (RootSize is Vector2 r) return r;
            var ps = ParentSize;
            return (_anchorMax - _anchorMin) * ps + _sizeDelta;
        }
    }

    /// <summary>The box in its own frame (origin at the pivot).</summary>
    public RectF Rect
    {
        get { var s = Size; return new RectF(-_pivot.X * s.X, -_pivot.Y * s.Y, s.X, s.Y); }
    }

    /// <summary>The anchor reference point in the parent's frame (origin at the parent's pivot).</summary>
    private Vector2 AnchorReference
    {
        get
        {
            var ps = ParentSize;
            var pp = ParentPivot;
            var parentMin = -pp * ps;
            var aMin = parentMin + _anchorMin * ps;
            var aMax = parentMin + _anchorMax * ps;
            return aMin + (aMax - aMin) * _pivot;
        }
    }

    public override Vector3 LocalPosition
    {
        get
        {
            if (RootSize != null) return new Vector3(0, 0, _z);
            var p = AnchorReference + _anchoredPosition;
            return new Vector3(p.X, p.Y, _z);
        }
        set
        {
            _z = value.Z;
            _anchoredPosition = new Vector2(value.X, value.Y) - AnchorReference;
            MarkDirty();
        }
    }

    /// <summary>The 2D matrix from this box's frame to its parent's frame (row vectors).</summary>
    public Matrix3x2 LocalMatrix2D
    {
        get
        {
            var lp = LocalPosition;
            float angle = MathX.ToEuler(LocalRotation).Z * MathX.Deg2Rad;
            var s = LocalScale;
            return Matrix3x2.CreateScale(s.X, s.Y) * Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation(lp.X, lp.Y);
        }
    }

    /// <summary>This box's frame to its canvas root's frame.</summary>
    public Matrix3x2 CanvasMatrix
    {
        get
        {
            if (RootSize != null || Parent is not RectTransform p) return Matrix3x2.Identity;
            return LocalMatrix2D * p.CanvasMatrix;
        }
    }

    /// <summary>The centre of the box in canvas-root coordinates.</summary>
    public Vector2 CanvasCenter => Vector2.Transform(Rect.Center, CanvasMatrix);

    internal void CopyLayoutFrom(RectTransform o)
    {
        _anchorMin = o._anchorMin; _anchorMax = o._anchorMax; _pivot = o._pivot;
        _anchoredPosition = o._anchoredPosition; _sizeDelta = o._sizeDelta; _z = o._z;
        MarkDirty();
    }
}

/// <summary>An axis-aligned rectangle with Y up.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float XMin => X;
    public float YMin => Y;
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);
    public Vector2 Size => new(Width, Height);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
    public RectF Intersect(RectF o)
    {
        float x0 = MathF.Max(X, o.X), y0 = MathF.Max(Y, o.Y);
        float x1 = MathF.Min(XMax, o.XMax), y1 = MathF.Min(YMax, o.YMax);
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}
