using System.Collections;
using FireDash.Engine;
using FireDash.Engine.Logging;
using FireDash.Engine.Physics;
using FireDash.Engine.Rendering;
using FireDash.Engine.Storage;
using FireDash.Game.Gameplay.Panels;
using FireDash.Game.Shell.Profile;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Gameplay.Mission;

/// <summary>
/// The bay trigger of one stop ("Parking" at a pickup, "ParkingDrop" at a drop). The first time the
/// vehicle's underside enters it, the vehicle is held still with its water cannon on for 4 seconds; at a
/// pickup the fire goes out, the countdown gains 50 seconds and the drop stop is chosen when the spray ends;
/// at a drop the level is won. The stop's person waits, then walks off once the vehicle has parked.
/// </summary>
public sealed class ParkingManager : Behaviour
{
    public const float HoldSeconds = 4f;
    public const float TimeBonus = 50f;
    public const int StopEarning = 500;

    /// <summary>Seconds from parking at this drop to the win panel (the win itself is taken at once).</summary>
    public float winBeatSeconds = WinBeat.Seconds;
    /// <summary>Where the person walks to (child 0 of the trigger object's parent).</summary>
    public Transform? target;
    /// <summary>Set once a vehicle has parked here; the person walks while it is set.</summary>
    public bool _Move_People;
    /// <summary>The underside collider object of the vehicle that parked.</summary>
    public GameObject? vcol;
    public GameObject? Fire;
    public Rigidbody? rig_Body;
    public TimeScript? TimeIncrement;

    private readonly List<Routine> resumes = new();
    private Animation? personAnimation;
    private Transform? person;

    protected override void Start()
    {
        Fire = GameObject.FindWithTag("Fire");
        TimeIncrement = GameObject.FindObjectOfType<TimeScript>();
        new Meta.Classic.ClassicEarnings(PlayerProfile.Current).ExpectStop(StopEarning);
        var parent = Transform.Parent;
        if (parent != null && parent.ChildCount > 0) target = parent.GetChild(0);
        if (parent != null && parent.ChildCount > 1)
        {
            person = parent.GetChild(1);
            personAnimation = person.GameObject.GetComponent<Animation>();
        }
    }

    protected override void Update()
    {
        if (person == null || person.IsDestroyed) return;
        if (!_Move_People)
        {
            personAnimation?.CrossFade("idle1");
            return;
        }
        if (!person.GameObject.ActiveInHierarchy) return;
        personAnimation?.CrossFade("walk");
        if (target != null)
        {
            var to = target.Position;
            to.Y = person.Position.Y;
            if ((to - person.Position).LengthSquared() > 1e-6f) person.LookAt(to);
        }
        person.Position += person.Forward * (1f * GameTime.DeltaTime);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag == "Underside") Parked(other);
        if (other.GameObject.Tag == "People") other.GameObject.SetActive(false);
    }

    private void Parked(Collider other)
    {
        vcol = other.GameObject;
        var own = GetComponent<BoxCollider>();
        if (own != null) own.Enabled = false;

        var root = other.Transform.Parent?.Parent;
        if (root != null)
        {
            var body = root.GameObject.GetComponent<Rigidbody>();
            if (body != null)
            {
                body.IsKinematic = true;
                body.Velocity = System.Numerics.Vector3.Zero;
                body.AngularVelocity = System.Numerics.Vector3.Zero;
            }
            if (root.ChildCount > 8) root.GetChild(8).GameObject.SetActive(true);
            rig_Body = body;
        }
        resumes.Add(StartCoroutine(Auto_Resume()));

        if (GameObject.Name == "ParkingDrop")
        {
            PlayerProfile.Current.Set(MissionKeys.GameOver, MissionKeys.MissionCompleted);
            Log.Info("游戏胜利");
            if (!ResultPanels.Showing) ResultPanels.ShowWin(this);
        }
        else if (GameObject.Name == "Parking")
        {
            Invoke(waterspray, HoldSeconds);
            if (TimeIncrement != null) TimeIncrement.time += TimeBonus;
            ShowBonus();
            foreach (var child in Transform.Children) child.GameObject.SetActive(false);
        }
        _Move_People = true;
    }

    private static void ShowBonus()
    {
        var ui = UIManager.Instance;
        if (ui.IsLive(nameof(GamePanel))) ui.GetPanel<GamePanel>()?.feedback?.ShowBonus(TimeBonus);
    }

    /// <summary>Releases the vehicle after the hold and books the stop's earning.</summary>
    public IEnumerator Auto_Resume()
    {
        yield return new WaitForSeconds(HoldSeconds);
        new Meta.Classic.ClassicEarnings(PlayerProfile.Current).BookStop(StopEarning);
        if (rig_Body != null && !rig_Body.IsDestroyed) rig_Body.IsKinematic = false;
        // this routine is the one that ends; any other hold of this manager stops with it
        foreach (var r in resumes.ToArray()) if (!r.IsDone) StopCoroutine(r);
        resumes.Clear();
    }

    /// <summary>The end of the spray at a pickup: spray off, drop stop chosen, fire out.</summary>
    public void waterspray()
    {
        var root = vcol?.Transform.Parent?.Parent;
        if (root != null && root.ChildCount > 8) root.GetChild(8).GameObject.SetActive(false);
        GameObject.FindObjectOfType<GameManager>()?.Set_Drop_Stop();
        Fire?.SetActive(false);
    }

    /// <summary>Ends a Classic mode episode: after 1.5 s the mission counts as completed and Classic mode's result scene loads.</summary>
    public IEnumerator SetPeople()
    {
        yield return new WaitForSeconds(1.5f);
        PlayerProfile.Current.Set(MissionKeys.GameOver, MissionKeys.MissionCompleted);
        SceneManager.LoadSceneAsync("GameOver");
    }
}
