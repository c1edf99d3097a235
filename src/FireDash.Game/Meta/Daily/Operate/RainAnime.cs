using System.Collections;
using System.Globalization;
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Logging;
using FireDash.Engine.Tweening;
using FireDash.Engine.UI;
using FireDash.Game.Art;
using FireDash.Game.Shell.Audio;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Meta.Daily.Operate;

/// <summary>
/// The rain of bags: a new bag every 0.4 s from the next spawn point, falling (slanted or straight) for 1 to 4 s
/// of real time, and a 20-second countdown that ends the game.
/// </summary>
public sealed class RainAnime : Behaviour
{
    public const string BagPath = "UI/Btn/FDBtn";

    /// <summary>Spawn points of the straight fall.</summary>
    public Transform[] downPostions = [];

    /// <summary>Spawn points of the slanted fall.</summary>
    public Transform[] italicPostions = [];

    public Text? timeText;

    /// <summary>The countdown's box, which throbs through the last seconds.</summary>
    public RectTransform? clock;

    /// <summary>Seconds left from which the countdown throbs and ticks.</summary>
    public const int HurrySeconds = 5;
    public float minDownSpeed = 1f;
    public float maxDownSpeed = 4f;
    public float createSpeed = 0.4f;
    public int time = 20;
    public int index;
    public Vector3 DownLine = Vector3.Zero;
    public float DidLine = 1400f;
    public bool DownType = true;

    /// <summary>Bags alive now.</summary>
    public List<GameObject> buttons = new();

    /// <summary>The game the taps count for.</summary>
    public FDYPanel? panel;

    protected override void Start()
    {
        panel ??= GetComponentInParent<FDYPanel>(true);
        StartCoroutine(Spawn());
        StartCoroutine(Countdown());
    }

    private IEnumerator Spawn()
    {
        while (time > 0)
        {
            var bag = InitBtn();
            if (bag != null)
            {
                float seconds = DailyRandom.Range(minDownSpeed, maxDownSpeed);
                Tween fall = DownType
                    ? bag.Transform.MoveTo(DownLine, seconds)
                    : bag.Transform.MoveYTo(DownLine.Y, seconds);
                fall.SetEase(Ease.Linear).SetUpdate(true).OnComplete(() => DieBtn(bag));
            }

            index += 1;
            yield return new WaitForSecondsRealtime(createSpeed);
        }
    }

    private IEnumerator Countdown()
    {
        while (time > 0)
        {
            time -= 1;
            if (timeText != null) timeText.Value = time.ToString(CultureInfo.InvariantCulture);
            if (time <= HurrySeconds && time > 0) Hurry();
            yield return new WaitForSecondsRealtime(1f);
        }

        Log.Info("红包雨结束");
        if (UIManager.Instance.IsLive(nameof(FDYPanel))) UIManager.Instance.GetPanel<FDYPanel>()?.SayTimeUp();
        UIManager.Instance.HidePanel<FDYPanel>();
        ClearBtn();
    }

    /// <summary>A new bag at the next spawn point of the current mode, tappable, falling towards <see cref="DownLine"/>.</summary>
    public GameObject? InitBtn()
    {
        var prefab = Resources.LoadPrefab(BagPath);
        if (prefab == null) return null;
        var bag = GameObject.Instantiate(prefab, UIManager.Instance.canvasTrans);
        float s = DailyRandom.Range(0.8f, 1.2f);
        bag.Transform.LocalScale = new Vector3(s, s, 1f);
        var points = DownType ? italicPostions : downPostions;
        if (index >= points.Length) index = 0;
        if (points.Length > 0 && points[index] != null) bag.Transform.Position = points[index].Position;
        PointTrail(bag.Transform, DownType);
        var button = bag.GetComponent<Button>();
        button?.OnClick.AddListener(() =>
        {
            if (!bag.IsDestroyed) BagBurst.Play(UIManager.Instance.canvasTrans, bag.Transform.Position);
            BKMusic.Play(DailySounds.Pop);
            panel?.OnBtnClick();
            DieBtn(bag);
        });
        var p = bag.Transform.Position;
        DownLine = new Vector3(p.X - DidLine, p.Y - DidLine, 0f);
        buttons.Add(bag);
        return bag;
    }

    /// <summary>Lays the bag's fading copies back up its path (up and right for the slanted fall, up for the straight one).</summary>
    private static void PointTrail(Transform bag, bool slanted)
    {
        if (bag.Find(FDYPanel.TrailName) is not Transform trail) return;
        var back = slanted ? new Vector2(0.7071f, 0.7071f) : Vector2.UnitY;
        for (int i = 0; i < trail.ChildCount; i++)
        {
            if (trail.GetChild(i) is RectTransform ghost) ghost.AnchoredPosition = back * (34f * (i + 1));
        }
    }

    /// <summary>The last seconds: the countdown throbs, turns red and ticks.</summary>
    private void Hurry()
    {
        if (timeText != null) timeText.Color = Palette.FireRedLight;
        BKMusic.Play(DailySounds.Tick);
        if (clock == null || clock.IsDestroyed) return;
        TweenManager.Kill(clock);
        clock.LocalScale = new Vector3(1.35f, 1.35f, 1f);
        clock.ScaleTo(Vector3.One, 0.6f).SetEase(Ease.OutElastic).SetUpdate(true);
    }

    /// <summary>Destroys one bag, which leaves <see cref="buttons"/>.</summary>
    public void DieBtn(GameObject bag)
    {
        buttons.Remove(bag);
        if (!bag.IsDestroyed) GameObject.Destroy(bag);
    }

    /// <summary>Destroys every bag still alive.</summary>
    public void ClearBtn()
    {
        foreach (var bag in buttons.ToArray())
        {
            if (!bag.IsDestroyed) GameObject.Destroy(bag);
        }

        buttons.Clear();
    }

    protected override void OnDestroy() => ClearBtn();
}
