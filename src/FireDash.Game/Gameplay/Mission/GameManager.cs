using FireDash.Engine;
using FireDash.Engine.Storage;
using FireDash.Game.Gameplay.Cameras;
using FireDash.Game.Shell.Profile;

namespace FireDash.Game.Gameplay.Mission;

/// <summary>
/// The level's set-up and stop choice: switches on the vehicle chosen in the garage, clears the result,
/// and picks one of the twelve pickup stops at random (later one of the five drop stops) for the arrow.
/// </summary>
public sealed class GameManager : Behaviour
{
    public const int PickupCount = 12;
    public const int DropCount = 5;

    public GameObject? _Pickup_Stops;
    public GameObject? _Drop_Stops;
    public int _Station_Pickup_Flag;
    public int _Station_Drop_Flag;
    public TimeScript? StopTime;
    public GameObject? _Limos;
    protected override void Awake() => PlayerProfile.Current.Set(MissionKeys.PauseMenu, 0);

    protected override void Start()
    {
        int chosen = PlayerProfile.Current.Get(Meta.Garage.GarageKeys.Current);
        if (_Limos != null && chosen >= 0 && chosen < _Limos.Transform.ChildCount)
            _Limos.Transform.GetChild(chosen).GameObject.SetActive(true);
        StopTime = GameObject.FindObjectOfType<TimeScript>();
        PlayerProfile.Current.Set(MissionKeys.GameOver, "");
        GameRandom.InitState(GameRandom.Range(15, 255));
        _Station_Pickup_Flag = GameRandom.Range(0, PickupCount);
        ActivateStop(_Pickup_Stops, _Station_Pickup_Flag);
    }

    /// <summary>Chooses and switches on the drop stop, and points the arrow at it.</summary>
    public void Set_Drop_Stop()
    {
        GameRandom.InitState(GameRandom.Range(15, 255));
        _Station_Drop_Flag = GameRandom.Range(0, DropCount);
        ActivateStop(_Drop_Stops, _Station_Drop_Flag);
    }

    private static void ActivateStop(GameObject? container, int index)
    {
        if (container == null || index >= container.Transform.ChildCount) return;
        var stop = container.Transform.GetChild(index);
        stop.GameObject.SetActive(true);
        var arrow = GameObject.FindObjectOfType<LookTar>();
        if (arrow != null) arrow._Tar = stop;
    }
}
