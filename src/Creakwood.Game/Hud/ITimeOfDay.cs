namespace Creakwood.Game.Hud;

/// <summary>The time-of-day driver as the HUD sees it: it is told the hour, 0 to 24.</summary>
public interface ITimeOfDay
{
    void setTime(float hour);
}
