using Creakwood.Platform;

namespace Creakwood.Game.Settings;

/// <summary>On the player's camera: its field of view is the player's setting, changed at once.</summary>
public sealed class FieldOfViewSetting : Behaviour
{
    private int _applied = -1;
    private Camera? _camera;

    public override void Awake() => _camera = GetComponent<Camera>();
    public override void Start() => Apply();
    public override void LateUpdate() => Apply();

    private void Apply()
    {
        var s = GameSettings.Current;
        if (_camera == null || s.Revision == _applied) return;
        _applied = s.Revision;
        _camera.FieldOfView = s.FieldOfView;
    }
}
