namespace Antibody.Game.Core;

/// <summary>The field's bounds in world units, derived from the main camera.</summary>
public static class BackgroundState
{
    public static float height = 10f;
    public static float width = 5.625f;
    public static float left = 2.8125f;
    public static float right = -2.8125f;
    public static float up = 5f;
    public static float down = -5f;
    public static float wallleft = 1.8125f;
    public static float wallright = -1.8125f;
}
