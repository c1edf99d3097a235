using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Physics;

namespace FireDash.Game.Gameplay.DevScenes;

/// <summary>
/// The test walker: a person-sized box that walks the city with the "Vertical" and "Horizontal" axes
/// (W/S forward and back, A/D sideways), faster while Left Shift is held, and keeps to the ground by a ray
/// cast straight down from 2 units ahead. Q/E or a mouse drag turn it. It does not walk into buildings.
/// </summary>
public sealed class PlayerControl : Behaviour
{
    public float speed = 10f;
    public float walk = 1f;
    public float run = 1.5f;
    /// <summary>Degrees per second Q and E turn, and per pixel of mouse drag.</summary>
    public float turnSpeed = 90f, dragTurn = 0.25f;
    /// <summary>The walker's box (width, height, depth) for the wall test.</summary>
    public Vector3 size = new(0.6f, 1.8f, 0.6f);

    /// <summary>How high the ground ray starts above the feet: the highest step the walker takes.</summary>
    public const float StepHeight = 0.5f;

    protected override void Start() => walk = speed;

    protected override void Update()
    {
        float dt = GameTime.DeltaTime;
        // the run lasts while the key is held (not only in the frame it goes down)
        speed = Input.GetKey(Key.LeftShift) ? walk * run : walk;

        float turn = (Input.GetKey(Key.E) ? 1f : 0f) - (Input.GetKey(Key.Q) ? 1f : 0f);
        float yaw = turn * turnSpeed * dt + (Input.GetMouseButton(0) ? Input.MouseDelta.X * dragTurn : 0f);
        if (yaw != 0f) Transform.Rotation = MathX.Euler(0f, yaw, 0f) * Transform.Rotation;

        var t = Transform;
        var forward = Flat(t.Forward);
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var move = (forward * Input.GetAxis("Vertical") + right * Input.GetAxis("Horizontal")) * speed * dt;
        if (move != Vector3.Zero && !Blocked(t.Position + move)) t.Position += move;

        // snap to the ground under a point 2 units ahead, cast from knee height (no ground there counts as
        // height 0); a ray that starts inside something has met a wall, not the ground, and changes nothing
        var ahead = t.Position + forward * 2f + Vector3.UnitY * StepHeight;
        float ground = 0f;
        if (PhysicsWorld.Raycast(ahead, -Vector3.UnitY, out var hit, 50f)) ground = hit.Distance > 1e-4f ? hit.Point.Y : t.Position.Y;
        t.Position += new Vector3(0f, ground - t.Position.Y, 0f);
    }

    private bool Blocked(Vector3 feet)
    {
        var centre = feet + new Vector3(0f, size.Y / 2f + StepHeight / 2f, 0f);
        var half = new Vector3(size.X / 2f, (size.Y - StepHeight) / 2f, size.Z / 2f);
        return PhysicsWorld.OverlapBox(centre, half, Quaternion.Identity).Count > 0;
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(v);
    }
}
