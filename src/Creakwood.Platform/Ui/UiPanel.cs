namespace Creakwood.Platform;

/// <summary>
/// Marks a panel. A <see cref="Modal"/> panel that is shown wants the pointer (the desktop frees the
/// cursor, see <see cref="UiSystem.WantsPointer"/>), and keyboard shortcuts reach only the buttons
/// drawn from it upwards, so a pause screen's keys do not also press the play buttons under it.
/// </summary>
public sealed class UiPanel : Component
{
    public bool Modal { get; set; } = true;

    internal override void OnOwnerActivated() => Engine.Current.Ui.AddPanel(this);
    internal override void OnOwnerDeactivated() => Engine.Current.Ui.RemovePanel(this);
    internal override void OnRemoved() => Engine.Current.Ui.RemovePanel(this);
}
