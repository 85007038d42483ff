namespace Creakwood.Platform;

/// <summary>A view into the world from the object's position along its forward. The renderer draws from the main one.</summary>
public sealed class Camera : Component
{
    /// <summary>The tag that breaks a tie between cameras of the same depth.</summary>
    public const string MainCameraTag = "MainCamera";

    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.05f;
    public float Far { get; set; } = 80f;
    public bool Enabled { get; set; } = true;
    /// <summary>Higher depth wins when several cameras are enabled.</summary>
    public int Depth { get; set; }

    /// <summary>
    /// The camera the world is seen through: the enabled one of highest depth on an active object;
    /// on a tie the one tagged "MainCamera", then the first made.
    /// </summary>
    public static Camera? Main
    {
        get
        {
            var all = Engine.Current.ActiveCameras;
            Camera? best = null;
            for (int i = 0; i < all.Count; i++)
            {
                var c = all[i];
                if (!c.Enabled) continue;
                if (best == null || c.Depth > best.Depth ||
                    (c.Depth == best.Depth && c.Tag == MainCameraTag && best.Tag != MainCameraTag)) best = c;
            }
            return best;
        }
    }

    internal override void OnOwnerActivated()
    {
        var list = Engine.Current.ActiveCameras;
        if (!list.Contains(this)) list.Add(this);
    }

    internal override void OnOwnerDeactivated() => Engine.Current.ActiveCameras.Remove(this);
    internal override void OnRemoved() => Engine.Current.ActiveCameras.Remove(this);
}
