using FireDash.Engine;
using FireDash.Engine.Hosting;
using FireDash.Engine.Physics;
using FireDash.Game.Bridge;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Meta.Garage;

/// <summary>The garage scene's controller: holds the roster and opens the garage panel when the scene starts.</summary>
public sealed class GarageScene : Behaviour
{
    /// <summary>The roster; entry k is the vehicle with id k.</summary>
    public TrainItem[] trains = [];

    /// <summary>The showroom: what moves in it (the turning stage, the flashing lights, the hopping glow spheres)
    /// stands still while a panel over the garage hides it, so the screen behind that panel is not drawn again.</summary>
    public GameObject? hall;

    private readonly List<Behaviour> held = new();
    private readonly List<Rigidbody> heldBodies = new();

    /// <summary>Whether the showroom's motion is held (see <see cref="Hold"/>).</summary>
    public bool Held { get; private set; }

    /// <summary>Holds the showroom's motion still, or lets it go on where it stopped.</summary>
    public void Hold(bool hold)
    {
        if (hold == Held || hall == null || hall.IsDestroyed) return;
        Held = hold;
        if (hold)
        {
            held.Clear();
            heldBodies.Clear();
            foreach (var b in hall.GetComponentsInChildren<Behaviour>(includeInactive: true))
                if (b is Turntable or Gameplay.Decor.GlowColorAnimation or Gameplay.Decor.SphereBounce && b.Enabled) { b.Enabled = false; held.Add(b); }
            foreach (var body in hall.GetComponentsInChildren<Rigidbody>(includeInactive: true))
                if (!body.IsKinematic) { body.IsKinematic = true; heldBodies.Add(body); }
            return;
        }
        foreach (var b in held) if (!b.IsDestroyed) b.Enabled = true;
        foreach (var body in heldBodies) if (!body.IsDestroyed) body.IsKinematic = false;
        held.Clear();
        heldBodies.Clear();
    }

    protected override void Start()
    {
        GameTime.TimeScale = 1f;
        UIManager.Instance.ShowPanel<GaragePanel>();
        Invoke(() => ClientIdeSystem.Control(HostVocabulary.RequestOperate, 2), 0.5f);
    }
}
