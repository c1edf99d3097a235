using System.Collections;
using System.Globalization;
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Logging;
using FireDash.Engine.Storage;
using FireDash.Engine.Tweening;
using FireDash.Engine.UI;
using FireDash.Game.Meta.Daily;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Meta.Lottery;

/// <summary>
/// The ring of the lucky draw. A draw spends a chance at once, picks a box by weight, then runs the
/// highlight from where the last draw stopped to the end of the lap, two full laps and a last lap up to the
/// chosen box, one box per 0.1 s of game time, and has the panel pay the box's prize.
/// </summary>
public sealed class goLuckyDraw : Behaviour
{
    /// <summary>Weights of boxes 0 to 7, in percent.</summary>
    public const string Weights = "30-30-26-10-1-1-1-1";

    /// <summary>Game seconds per box (the highlight's glide and the pause on each box).</summary>
    public const float StepSeconds = 0.1f;

    /// <summary>The highlight rests this far below a box's centre, over the box's lip.</summary>
    public const float HighlightDrop = 8f;

    public Image? transparentBox;

    /// <summary>The eight prize boxes in ring order, box k = prize k.</summary>
    public List<GameObject> boxList = new();

    public GameObject? chooseBox;
    public bool isRotate;

    /// <summary>Box where the previous draw stopped.</summary>
    public int index;

    /// <summary>Copy of the remaining chances.</summary>
    public int num;

    public string drawCountPPName = LotteryKeys.DrawCount.Name;

    /// <summary>Weights of the running draw.</summary>
    public List<int> AA = new();

    private Tween? glide;

    protected override void Awake()
    {
        num = DrawPanel.Rules.Chances;
        Ui.Show(transparentBox, false);
    }

    /// <summary>One draw; with no chance left it asks for the video instead, and while a draw runs it does nothing.</summary>
    public void StartLuckyDraw()
    {
        var rules = DrawPanel.Rules;
        num = rules.Chances;
        if (num == 0)
        {
            UIManager.Instance.GetPanel<DrawPanel>()?.AddDrawCount();
            return;
        }

        if (isRotate) return;
        Log.Info("开始抽奖");
        isRotate = true;
        AA = ParseWeights(Weights);
        int k = rules.PickBox(AA, 100);
        Log.Info("抽奖:" + k.ToString(CultureInfo.InvariantCulture));
        chooseBox = k < boxList.Count ? boxList[k] : null;
        Ui.Show(transparentBox, true);
        StartCoroutine(Move(k));

        // The spent chance and the box to pay go to disk together, so a quit mid-run loses neither.
        num = rules.Spend(num, k);

        var panel = UIManager.Instance.GetPanel<DrawPanel>();
        panel?.InitDrawCount();
        var label = chooseBox?.Transform.Find("Text")?.GameObject.GetComponent<Text>();
        Log.Info(label?.Value ?? "");
    }

    /// <summary>The weights of a "30-30-..." text; parts that are not whole numbers count as 0.</summary>
    public static List<int> ParseWeights(string text)
    {
        var list = new List<int>();
        foreach (var part in text.Split('-'))
            list.Add(int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var w) ? w : 0);
        return list;
    }

    /// <summary>
    /// A box drawn by weight: r from 1 to <paramref name="total"/>, the first box whose running sum of
    /// weights exceeds r, else 0. Without weights, a uniform box from 0 to 7.
    /// </summary>
    public static int RandomNum(IReadOnlyList<int>? rate, int total)
    {
        return DrawPanel.Rules.PickBox(rate, total);
    }

    /// <summary>The box that draw <paramref name="r"/> lands on (see <see cref="RandomNum"/>).</summary>
    public static int Pick(IReadOnlyList<int> rate, int r) => LuckyDraw.Pick(rate, r);

    /// <summary>Runs the highlight to box <paramref name="k"/>, then has the panel pay it.</summary>
    public IEnumerator Move(int k)
    {
        Log.Info("抽奖动画");
        for (int b = index; b < boxList.Count; b++)
        {
            StepTo(b);
            yield return new WaitForSeconds(StepSeconds);
        }

        index = k;
        for (int lap = 0; lap < 2; lap++)
        {
            for (int b = 0; b < boxList.Count; b++)
            {
                StepTo(b);
                yield return new WaitForSeconds(StepSeconds);
            }
        }

        for (int i = 0; i < boxList.Count; i++)
        {
            Land();
            if (StandsAt(k)) break;
            StepTo(i);
            yield return new WaitForSeconds(StepSeconds);
        }

        Land();
        isRotate = false;
        var panel = UIManager.Instance.GetPanel<DrawPanel>();
        panel?.InitDrawCount();
        panel?.GetRewardDraw(k);
    }

    /// <summary>Puts the highlight on box <paramref name="k"/> at once (an interrupted draw being paid).</summary>
    public void ShowAt(int k)
    {
        if (transparentBox == null || k < 0 || k >= boxList.Count) return;
        Ui.Show(transparentBox, true);
        transparentBox.Transform.LocalPosition = Spot(k);
        index = k;
    }

    /// <summary>The box the highlight stands on, or -1 while it glides or is hidden.</summary>
    public int HighlightedBox()
    {
        if (transparentBox == null || !transparentBox.GameObject.ActiveSelf) return -1;
        for (int b = 0; b < boxList.Count; b++)
            if (StandsAt(b)) return b;
        return -1;
    }

    private Vector3 Spot(int b)
    {
        var p = boxList[b].Transform.LocalPosition;
        return new Vector3(p.X, p.Y - HighlightDrop, 0f);
    }

    private bool StandsAt(int b) =>
        transparentBox != null && b >= 0 && b < boxList.Count && Vector3.Distance(transparentBox.Transform.LocalPosition, Spot(b)) < 0.01f;

    private void StepTo(int b)
    {
        if (transparentBox == null) return;
        // the previous glide lands first, so every step starts from a box
        Land();
        glide = transparentBox.Transform.LocalMoveTo(Spot(b), StepSeconds);
    }

    /// <summary>Ends the running glide on its box (its wait has run as long as the glide).</summary>
    private void Land()
    {
        glide?.Complete();
        glide = null;
    }

    protected override void OnDestroy()
    {
        glide?.Kill();
        glide = null;
    }
}
