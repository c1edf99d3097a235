namespace FireDash.Game.Gameplay.Cameras;

/// <summary>The level camera's modes, in the order the camera view button cycles them.</summary>
public enum CameraMode { Fixed = 0, SmoothFollow = 1, MouseOrbit = 2 }
