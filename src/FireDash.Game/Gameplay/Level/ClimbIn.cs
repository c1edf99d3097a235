using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Rendering;

namespace FireDash.Game.Gameplay.Level;

/// <summary>A figure stepping to a door of its parent (the truck) and climbing in, then gone.</summary>
public sealed class ClimbIn : Behaviour
{
    /// <summary>The door, in the truck's space, on the ground beside it.</summary>
    public Vector3 Door;
    private Vector3 from;
    private float age = -1f;
    private Animation? anim;

    protected override void Start()
    {
        from = Transform.LocalPosition;
        age = 0f;
        anim = GetComponent<Animation>();
        anim?.CrossFade("walk", 0.1f);
    }

    protected override void Update()
    {
        if (age < 0f) return;
        age += GameTime.DeltaTime;
        float step = Boarding.StepSeconds, climb = Boarding.ClimbSeconds;
        if (age < step)
        {
            float k = age / step;
            Transform.LocalPosition = Vector3.Lerp(from, Door, k);
            Face(Door - from);
        }
        else if (age < step + climb)
        {
            // up the step and in through the door, getting smaller as the cab swallows them
            float k = (age - step) / climb;
            var inside = Door + new Vector3(-0.9f, 1.1f, 0f);
            Transform.LocalPosition = Vector3.Lerp(Door, inside, k * k);
            Face(new Vector3(-1f, 0f, 0f));
            float s = 1f - 0.6f * k;
            Transform.LocalScale = new Vector3(s);
        }
        else
        {
            age = -1f;
            GameObject.SetActive(false);
        }
    }

    private void Face(Vector3 localDir)
    {
        localDir.Y = 0f;
        if (localDir.LengthSquared() < 1e-6f) return;
        Transform.LocalRotation = MathX.Euler(0f, MathF.Atan2(localDir.X, localDir.Z) * MathX.Rad2Deg, 0f);
    }
}
