using System.Globalization;
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Logging;
using FireDash.Engine.Rendering;

namespace FireDash.Host;

/// <summary>
/// The desktop's vibration: the main camera turns a little after the frame is simulated and turns back before
/// the next one, so nothing in the game sees the offset. Headless it is only logged.
/// </summary>
internal sealed class CameraShake(DesktopHost host)
{
    private float _strength;
    private Camera? _shaken;
    private Quaternion _base;

    /// <summary>Seconds of shake left.</summary>
    public float Left { get; private set; }

    public void Shake(float seconds, float degrees)
    {
        Log.Info($"desktop host: vibrate {seconds.ToString("0.##", CultureInfo.InvariantCulture)} s");
        if (host.Headless) return;
        Left = MathF.Max(Left, seconds);
        _strength = MathF.Max(degrees, Left > seconds ? _strength : 0);
    }

    public void Update(float unscaledDelta)
    {
        if (Left > 0) Left = MathF.Max(0, Left - unscaledDelta);
    }

    /// <summary>After the frame: turns the main camera by this frame's shake.</summary>
    public void Apply()
    {
        if (Left <= 0 || host.Headless) return;
        var cam = Camera.Main;
        if (cam == null) return;
        _shaken = cam;
        _base = cam.Transform.LocalRotation;
        float s = _strength * MathF.Min(1f, Left * 8f);
        float yaw = ((float)host.Random.NextDouble() * 2 - 1) * s, pitch = ((float)host.Random.NextDouble() * 2 - 1) * s;
        cam.Transform.LocalRotation = Quaternion.Concatenate(MathX.Euler(new Vector3(pitch, yaw, 0)), _base);
    }

    /// <summary>Before the next frame: the camera as the game left it.</summary>
    public void Restore()
    {
        if (_shaken == null) return;
        if (!_shaken.IsDestroyed) _shaken.Transform.LocalRotation = _base;
        _shaken = null;
    }
}
