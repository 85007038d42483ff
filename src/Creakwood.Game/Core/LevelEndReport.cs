using System.Globalization;
using Creakwood.Platform;

namespace Creakwood.Game.Core;

/// <summary>
/// A level's end as the log and the analytics hear of it, built while the level plays: the moment
/// he catches the player (or the player wins) then writes them without building anything.
/// </summary>
public sealed class LevelEndReport
{
    private readonly GAProgressionStatus _status;
    private readonly int _level, _episode, _horror;
    private readonly string _line;
    private readonly PreparedEvent _event;
    private readonly IAnalyticsService _service;

    private LevelEndReport(GAProgressionStatus status)
    {
        _status = status;
        _level = Constant.CurrLevel;
        _episode = Constant.CurrEP;
        _horror = Constant.HorrorLevel;
        string phase = Constant.Phase + _level.ToString(CultureInfo.InvariantCulture);
        _line = "Prog:: " + status + ":" + Constant.Point + _episode + ":" + phase;
        _service = LocalAnalytics.Current;
        _event = _service.PrepareProgressionEvent((int)status,
            Constant.World + (_horror == 0 ? "Scary" : "SuperScary"), Constant.Point + _episode, phase, 0);
    }

    /// <summary>The report of this end for the level now played; <paramref name="ready"/> is made again only if the level changed since.</summary>
    public static LevelEndReport For(GAProgressionStatus status, ref LevelEndReport? ready)
    {
        if (ready == null || ready._status != status || ready._level != Constant.CurrLevel || ready._episode != Constant.CurrEP ||
            ready._horror != Constant.HorrorLevel || ready._service != LocalAnalytics.Current)
            ready = new LevelEndReport(status);
        return ready;
    }

    /// <summary>The same lines <see cref="Constant.LogProgressionEvent(GAProgressionStatus, string, string, string, int)"/> writes for it.</summary>
    public void Send()
    {
        if (Constant.isAmazonBuild) return;
        GameConsole.Log(_line);
        _service.Send(_event);
    }
}
