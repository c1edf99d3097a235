using FireDash.Engine.Hosting;
using FireDash.Engine.UI;
using FireDash.Game.Bridge;
using FireDash.Game.Shell.Audio;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Meta.Rewards;

/// <summary>
/// The flow every rewarded-video offer shares: while the offer is shown the ad bar sits in its common place
/// and goes back home when it closes; the offer asks the host for a video and grants its prize only when the
/// host reports the video watched, then closes itself and says so. A video that is not watched only brings
/// the failure notice and leaves the offer open.
/// </summary>
/// <typeparam name="TSelf">The offer panel itself, closed through the panel manager by its class.</typeparam>
public abstract class VideoOfferPanel<TSelf> : BasePanel where TSelf : VideoOfferPanel<TSelf>
{
    private readonly string videoParameter;
    private readonly (string Chinese, string English) failedAlert;
    private readonly (string Chinese, string English) grantedAlert;

    // made once and handed over with every request
    private Action<bool>? videoCallback;

    /// <param name="videoParameter">What the video request names as its reward.</param>
    /// <param name="failedAlert">The notice when the video was not watched.</param>
    /// <param name="grantedAlert">The notice once the prize is granted.</param>
    protected VideoOfferPanel(string videoParameter, (string Chinese, string English) failedAlert,
        (string Chinese, string English) grantedAlert)
    {
        this.videoParameter = videoParameter;
        this.failedAlert = failedAlert;
        this.grantedAlert = grantedAlert;
    }

    /// <summary>Grants the prize and refreshes whatever shows it; runs only after a watched video.</summary>
    protected abstract void Grant();

    /// <summary>A button that closes the offer, then clicks.</summary>
    protected static void CloseOn(Button? button) => button?.OnClick.AddListener(() =>
    {
        UIManager.Instance.HidePanel<TSelf>();
        BKMusic.Play("Sounds/Button");
    });

    /// <summary>A button that asks for the video, then clicks.</summary>
    protected void RequestOn(Button? button) => button?.OnClick.AddListener(() =>
    {
        RequestVideo();
        BKMusic.Play("Sounds/Button");
    });

    /// <summary>Asks the host for the rewarded video; the prize comes with its answer.</summary>
    protected void RequestVideo()
    {
        videoCallback ??= OnVideo;
        ClientIdeSystem.Control(HostVocabulary.ShowVideo, videoParameter, true, videoCallback);
    }

    private void OnVideo(bool success)
    {
        if (!success)
        {
            AdShow.AdAlert(failedAlert.Chinese, failedAlert.English);
            return;
        }

        Grant();
        UIManager.Instance.HidePanel<TSelf>();
        AdShow.AdAlert(grantedAlert.Chinese, grantedAlert.English);
    }

    public override void ShowPanel()
    {
        base.ShowPanel();
        AdShow.AdCom();
    }

    public override void HidePanel(Action? cellBack)
    {
        base.HidePanel(cellBack);
        AdShow.AdHome();
    }
}
