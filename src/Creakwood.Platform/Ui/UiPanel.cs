namespace Creakwood.Platform;

/// <summary>
/// Marks a panel. A <see cref="Modal"/> panel that is shown wants the pointer (the desktop frees the
/// cursor, see <see cref="UiSystem.WantsPointer"/>), and keyboard shortcuts reach only the buttons
/// drawn from it upwards, so a pause screen's keys do not also press the play buttons under it.
/// </summary>
public sealed class UiPanel : Component
{
    public bool Modal { get; set; } = true;

    /// <summary>
    /// The button the back key (and any other of <see cref="BackControls"/>) presses while this is
    /// the top-most modal panel: its own close, so the keyboard and the gamepad leave every panel
    /// the way its close button does. The press is used up (<see cref="Input.WasTaken"/>), so
    /// nothing under the panel also hears it. Null leaves those keys to the panel's buttons.
    /// </summary>
    public Button? BackButton { get; set; }

    /// <summary>The controls that press <see cref="BackButton"/>, as a bit mask of <see cref="Control"/>s; the back key by default.</summary>
    public ulong BackControls { get; set; } = 1UL << (int)Control.Back;

    internal override void OnOwnerActivated() => Engine.Current.Ui.AddPanel(this);
    internal override void OnOwnerDeactivated() => Engine.Current.Ui.RemovePanel(this);
    internal override void OnRemoved() => Engine.Current.Ui.RemovePanel(this);
}
