using FireDash.Engine;
using FireDash.Engine.UI;
using FireDash.Game.Gameplay.Controls;
using FireDash.Game.Shell.Audio;
using FireDash.Game.Shell.Dialogs;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Gameplay.Panels;

/// <summary>
/// The in-level control panel: pause, settings, accelerate, brake, left, right and camera view, and the
/// countdown text. The driving buttons only set <see cref="ControlSetting"/>; pause and settings act on
/// press, the camera view on release. The settings freeze the level while they are open, as the pause
/// panel does.
/// </summary>
public sealed partial class GamePanel : BasePanel
{
    public GameButton? pauseBtn;
    public GameButton? settingBtn;
    public GameButton? accelBtn;
    public GameButton? brakeBtn;
    public GameButton? leftBtn;
    public GameButton? rigthBtn;
    public GameButton? camViewBtn;
    public Text? timeText;
    public GameScene? gameScene;
    /// <summary>The bonus, hurry, hold, distance and warning signs over the drive.</summary>
    public DriveFeedback? feedback;

    public override void Init()
    {
        gameScene = GameObject.FindObjectOfType<GameScene>();
        pauseBtn?.onPointerDown?.AddListener(() =>
        {
            UIManager.Instance.ShowPanel<PausePanel>();
            BKMusic.Play("Sounds/Button");
        });
        settingBtn?.onPointerDown?.AddListener(() =>
        {
            UIManager.Instance.ShowPanel<SettingPanel>().FreezeLevel();
            BKMusic.Play("Sounds/Button");
        });
        Hold(accelBtn, c => c.Race_D(), c => c.Race_U());
        Hold(brakeBtn, c => c.Reverse_D(), c => c.Reverse_U());
        Hold(leftBtn, c => c.Steer_L(), c => c.Steer_U());
        Hold(rigthBtn, c => c.Steer_R(), c => c.Steer_U());
        camViewBtn?.onPointerUp?.AddListener(() => gameScene?.vehicleCamera?.cameraaaaaaa());
    }

    private void Hold(GameButton? button, Action<ControlSetting> down, Action<ControlSetting> up)
    {
        if (button == null) return;
        button.onPointerDown?.AddListener(() => { if (gameScene?.control != null) down(gameScene.control); });
        button.onPointerUp?.AddListener(() => { if (gameScene?.control != null) up(gameScene.control); });
    }

    /// <summary>Shows the panel at once, without the opening motion.</summary>
    public override void ShowPanel() => GameObject.SetActive(true);

    public override void HidePanel(Action? callBack)
    {
        GameObject.SetActive(false);
        base.HidePanel(callBack);
    }
}
