using FireDash.Engine;
using FireDash.Engine.Hosting;
using FireDash.Engine.Rendering;
using FireDash.Engine.Logging;
using FireDash.Engine.UI;
using FireDash.Game.Bridge;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Shell.Boot;

/// <summary>
/// The loading panel between scenes: its own picture (or the host's) and the 3.5-second bar, then the
/// loading scene's final action.
/// </summary>
public sealed partial class LoadPanel : BasePanel
{
    public Slider? slider;
    public Image? bgImg;
    public Image? fillImg;
    public Text? loadText;
    public float loadSpeed;

    public LoadPanel()
    {
        loadSpeed = 1f;
    }

    public override void ShowPanel()
    {
        GameObject.SetActive(true);
        ProgressBar.Reset(slider, bgImg, fillImg, loadText);
    }

    public override void Init()
    {
    }

    public void GoMain(Action? action)
    {
        AdShow.AdLoad();
        ClientIdeSystem.Control(HostVocabulary.CustomPicture, 2, (Sprite? picture) =>
        {
            if (bgImg == null || bgImg.IsDestroyed) return;
            if (picture != null)
            {
                bgImg.Sprite = picture;
                bgImg.Color = new System.Numerics.Vector4(1, 1, 1, 1);
            }
            else
            {
                Log.Info("未获得加载页面图片");
                bgImg.Color = new System.Numerics.Vector4(0, 0, 0, 1);
            }
        });
        if (bgImg != null) bgImg.Color = new System.Numerics.Vector4(1, 1, 1, 1);
        StartCoroutine(ProgressBar.Run(this, slider, fillImg, loadText, loadSpeed, () =>
        {
            action?.Invoke();
            // the loading screen stays up over the next scene's first frame, which gets that scene ready to be seen
            ScenePreparation.WhenReady(static () => UIManager.Instance.HidePanel<LoadPanel>());
            AdShow.AdLoadEnd();
        }));
    }
}
