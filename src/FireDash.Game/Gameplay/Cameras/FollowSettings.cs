/*
 * Tuning numbers the chase camera's follow step reads; the damping values are rates that it
 * multiplies by the frame time.
 */
namespace FireDash.Game.Gameplay.Cameras;

/// <summary>Parameters of the chase camera.</summary>
public sealed class FollowSettings
{
    public float distance = 10f;
    public float height = 5f;
    public float viewHeightRatio = 0.5f;
    public float heightDamping = 2f;
    public float rotationDamping = 3f;
    public bool followVelocity = true;
    public float velocityDamping = 5f;
}
