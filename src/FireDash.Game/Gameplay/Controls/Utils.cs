using FireDash.Engine.UI;

namespace FireDash.Game.Gameplay.Controls;

/// <summary>Turns sizes laid out for an 800×480 screen into pixels of the present screen.</summary>
public static class Utils
{
    public static float getX(float valX) => valX * Screen.Width / 800f;
    public static float getY(float valY) => valY * Screen.Height / 480f;
}
