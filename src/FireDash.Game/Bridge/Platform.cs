namespace FireDash.Game.Bridge;

/// <summary>The platform the host says it runs on (carried, no effect in the game).</summary>
public enum Platform
{
    Android = 0,
    Ios = 1,
    WebGL = 2,
    Ohmo = 3,
    Rpk = 4,
    Ohter = 5,
    Pc = 6,
    Null = 7,
}
