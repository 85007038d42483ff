using Creakwood.Game.Core;
using Creakwood.Game.Hud;
using Creakwood.Platform;

namespace Creakwood.Game.Flow;

/// <summary>Pauses play when the window loses the focus, as the pause button would; a screen already up stays as it is.</summary>
public sealed class FocusPause : Behaviour
{
    private bool _wasFocused = true;

    public override void Update()
    {
        bool focused = Input.WindowFocused;
        if (_wasFocused && !focused && Time.TimeScale > 0f && !Engine.Current.Ui.WantsPointer)
            FindWithTag(Constant.TAG.HUD)?.GetComponent<HUD>()?.OnPausePressed();
        _wasFocused = focused;
    }
}
