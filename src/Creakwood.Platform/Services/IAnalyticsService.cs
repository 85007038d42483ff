namespace Creakwood.Platform;

/// <summary>The analytics service as the game uses it: initialise, design events, progression events.</summary>
public interface IAnalyticsService
{
    void Initialize();
    void NewDesignEvent(string eventId);
    /// <summary>Status: 0 undefined, 1 start, 2 complete, 3 fail.</summary>
    void NewProgressionEvent(int status, string progression1, string progression2, string progression3, int score);
    /// <summary>A progression event built ahead, for a moment that must not build anything (the caught screen).</summary>
    PreparedEvent PrepareProgressionEvent(int status, string progression1, string progression2, string progression3, int score);
    /// <summary>Sends an event built by <see cref="PrepareProgressionEvent"/>, as <see cref="NewProgressionEvent"/> would have.</summary>
    void Send(PreparedEvent prepared);
}
