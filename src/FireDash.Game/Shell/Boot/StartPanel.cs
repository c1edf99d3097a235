using FireDash.Engine;
using FireDash.Engine.Hosting;
using FireDash.Engine.Logging;
using FireDash.Engine.UI;
using FireDash.Game.Bridge;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Shell.Boot;

/// <summary>The start panel: the host's start picture (black without one) and the 3.5-second bar, then the menu.</summary>
public sealed partial class StartPanel : BasePanel
{
    public Slider? slider;
    public Image? bgImg;
    public Image? fillImg;
    public Text? loadText;
    public float loadSpeed;

    public StartPanel()
    {
        loadSpeed = 1f;
    }

    // the running bar; null before Init and once the bar has opened the menu
    private Routine? bar;
    private bool initDone;

    public override void ShowPanel()
    {
        GameObject.SetActive(true);
        AdShow.AdHome();
        // Shown again after its bar has run (the start scene opened once more, say by the host's privacy
        // command while this panel was closing): the closing was called off, so only a new bar can lead on to
        // the menu and close the panel.
        if (initDone && bar == null) StartBar();
    }

    public override void Init()
    {
        AdShow.AdLoad();
        ProgressBar.Reset(slider, bgImg, fillImg, loadText);
        initDone = true;
        ClientIdeSystem.Control(HostVocabulary.CustomPicture, 1, (Sprite? picture) =>
        {
            if (picture != null)
            {
                Log.Info("已获得图片");
                if (bgImg == null || bgImg.IsDestroyed) return;
                bgImg.Sprite = picture;
                bgImg.Color = new System.Numerics.Vector4(1, 1, 1, 1);
            }
            else
            {
                Log.Info("未获得开始页面图片");
            }
        });
        StartBar();
    }

    private void StartBar()
    {
        ProgressBar.Reset(slider, null, fillImg, loadText);
        bar = StartCoroutine(ProgressBar.Run(this, slider, fillImg, loadText, loadSpeed, GoMain));
    }

    public void GoMain()
    {
        bar = null;
        SceneManager.LoadScene(SceneNames.Menu);
        UIManager.Instance.HidePanel<StartPanel>();
        AdShow.AdLoadEnd();
    }
}
