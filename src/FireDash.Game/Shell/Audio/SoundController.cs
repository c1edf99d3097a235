using FireDash.Engine;
using FireDash.Engine.Audio;
using FireDash.Engine.Storage;

namespace FireDash.Game.Shell.Audio;

/// <summary>
/// A two-state sound switch: its first child shows while sound is on, its second while it is off. It sets the
/// master volume and remembers the state under "vol" (0 on, anything else off).
/// </summary>
public sealed class SoundController : Behaviour
{
    public const string Key = "vol";

    protected override void Start()
    {
        if (Prefs.GetInt(Key) != 0)
        {
            AudioListener.Volume = 0f;
            Child(1)?.SetActive(true);
        }
        else
        {
            AudioListener.Volume = 1f;
            Child(0)?.SetActive(true);
        }
    }

    public void OnButton()
    {
        Prefs.SetInt(Key, 0);
        AudioListener.Volume = 1f;
        Child(0)?.SetActive(true);
        Child(1)?.SetActive(false);
    }

    public void OffButton()
    {
        Prefs.SetInt(Key, 1);
        AudioListener.Volume = 0f;
        Child(0)?.SetActive(false);
        Child(1)?.SetActive(true);
    }

    private GameObject? Child(int i) => Transform.ChildCount > i ? Transform.GetChild(i).GameObject : null;
}
