using System.Numerics;

namespace FireDash.Engine.Physics;

public enum ForceMode { Force, Acceleration, Impulse, VelocityChange }

/// <summary>
/// A moving body. Each physics step integrates its velocity (unless kinematic), then solid contacts push
/// it out of what it touches. Kinematic bodies are moved by code and still report triggers.
/// </summary>
public sealed class Rigidbody : Component
{
    private Vector3 _force;
    public Vector3 Velocity { get; set; }
    /// <summary>Radians per second about world axes.</summary>
    public Vector3 AngularVelocity { get; set; }
    public bool IsKinematic { get; set; }
    public float Mass { get; set; } = 1f;
    public float Drag { get; set; }
    public float AngularDrag { get; set; } = 0.05f;
    public bool UseGravity { get; set; }
    /// <summary>Keeps the body upright and on its height: only yaw rotation and horizontal motion.</summary>
    public bool PlanarMotion { get; set; } = true;
    public bool DetectCollisions { get; set; } = true;

    internal override void OnAttached() => PhysicsWorld.Add(this);
    internal override void OnDetached() => PhysicsWorld.Remove(this);

    public Vector3 Position { get => Transform.Position; set => Transform.Position = value; }
    public Quaternion Rotation { get => Transform.Rotation; set => Transform.Rotation = value; }

    public void MovePosition(Vector3 p) => Transform.Position = p;
    public void MoveRotation(Quaternion q) => Transform.Rotation = q;

    public void AddForce(Vector3 f, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: _force += f; break;
            case ForceMode.Acceleration: _force += f * Mass; break;
            case ForceMode.Impulse: Velocity += f / MathF.Max(Mass, 1e-4f); break;
            case ForceMode.VelocityChange: Velocity += f; break;
        }
    }

    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - Position);

    internal void Integrate(float dt)
    {
        if (IsKinematic) { _force = Vector3.Zero; return; }
        var v = Velocity + _force / MathF.Max(Mass, 1e-4f) * dt;
        if (UseGravity) v += new Vector3(0, -9.81f, 0) * dt;
        v /= 1f + Drag * dt;
        var w = AngularVelocity / (1f + AngularDrag * dt);
        if (PlanarMotion) { v.Y = UseGravity ? v.Y : 0f; w = new Vector3(0, w.Y, 0); }
        Velocity = v;
        AngularVelocity = w;
        _force = Vector3.Zero;
        var t = Transform;
        t.Position += v * dt;
        float ang = w.Length();
        if (ang > 1e-6f)
            t.Rotation = Quaternion.Normalize(Quaternion.Concatenate(t.Rotation, Quaternion.CreateFromAxisAngle(w / ang, ang * dt)));
    }
}
