namespace Creakwood.Platform;

/// <summary>The analytics service as the game uses it: initialise, design events, progression events.</summary>
public interface IAnalyticsService
{
    void Initialize();
    void NewDesignEvent(string eventId);
    /// <summary>Status: 0 undefined, 1 start, 2 complete, 3 fail.</summary>
    void NewProgressionEvent(int status, string progression1, string progression2, string progression3, int score);
}
