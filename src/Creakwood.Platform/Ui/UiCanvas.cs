namespace Creakwood.Platform;

/// <summary>
/// The root of a tree of interface elements, covering the whole canvas (<see cref="UiSystem.CanvasSize"/>).
/// Canvases draw in <see cref="SortOrder"/> (higher on top; equal orders by creation). A canvas below
/// another canvas is just part of the outer one's tree.
/// </summary>
public sealed class UiCanvas : Component
{
    public int SortOrder { get; set; }

    internal override void OnOwnerActivated() => Engine.Current.Ui.AddCanvas(this);
    internal override void OnOwnerDeactivated() => Engine.Current.Ui.RemoveCanvas(this);
    internal override void OnRemoved() => Engine.Current.Ui.RemoveCanvas(this);
}
