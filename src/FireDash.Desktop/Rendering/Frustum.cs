namespace FireDash.Desktop.Rendering;

/// <summary>
/// The camera's view volume in its own space (+Z forward, +X right, Y up), for skipping objects outside
/// the view: a sphere is seen unless it lies wholly beyond one of the six sides.
/// </summary>
internal readonly struct Frustum
{
    private readonly bool _ortho;
    private readonly float _near, _far;
    // perspective: side planes through the eye, as unit normals (cos, sin) of their tilt; ortho: half sizes
    private readonly float _tanX, _tanY, _normX, _normY;
    private readonly float _halfW, _halfH;

    public Frustum(bool orthographic, float fovDegrees, float orthoSize, float aspect, float near, float far)
    {
        _ortho = orthographic;
        _near = near;
        _far = far;
        float tanY = MathF.Tan(Math.Clamp(fovDegrees, 1f, 179f) * MathF.PI / 360f);
        _tanY = tanY;
        _tanX = tanY * aspect;
        _normX = 1f / MathF.Sqrt(1f + _tanX * _tanX);
        _normY = 1f / MathF.Sqrt(1f + _tanY * _tanY);
        _halfH = orthoSize;
        _halfW = orthoSize * aspect;
    }

    public bool Sees(System.Numerics.Vector3 p, float radius)
    {
        if (!float.IsFinite(p.X + p.Y + p.Z + radius)) return false;
        if (p.Z + radius < _near || p.Z - radius > _far) return false;
        if (_ortho)
            return MathF.Abs(p.X) - radius <= _halfW && MathF.Abs(p.Y) - radius <= _halfH;
        // distance of the centre outside the plane x = z·tan (and its mirror), measured along the plane's normal
        if ((MathF.Abs(p.X) - p.Z * _tanX) * _normX > radius) return false;
        if ((MathF.Abs(p.Y) - p.Z * _tanY) * _normY > radius) return false;
        return true;
    }
}
