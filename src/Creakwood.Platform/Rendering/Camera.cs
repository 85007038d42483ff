namespace Creakwood.Platform;

/// <summary>A view into the world from the object's position along its forward. The renderer draws from the main one.</summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.05f;
    public float Far { get; set; } = 80f;
    public bool Enabled { get; set; } = true;
    /// <summary>Higher depth wins when several cameras are enabled.</summary>
    public int Depth { get; set; }

    /// <summary>The enabled camera of highest depth on an active object, preferring the one tagged "MainCamera".</summary>
    public static Camera? Main
    {
        get
        {
            var tagged = SceneObject.FindWithTag("MainCamera");
            var cam = tagged?.GetComponent<Camera>();
            Camera? best = cam is { Enabled: true } ? cam : null;
            var all = Engine.Current.CameraScratch;
            all.Clear();
            SceneObject.FindComponents(all);
            foreach (var c in all)
                if (c.Enabled && (best == null || c.Depth > best.Depth)) best = c;
            all.Clear();
            return best;
        }
    }
}
