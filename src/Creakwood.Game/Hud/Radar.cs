using System.Numerics;
using Creakwood.Platform;

namespace Creakwood.Game.Hud;

/// <summary>
/// A small round radar drawn by the immediate-mode pass: rings behind, the player's marker in the
/// middle, and a dot for every object of up to four tags, placed by its offset from the player and
/// turned with the camera's heading. Dots beyond the rim are left out. Its pictures are painted at start.
/// Tab shows and hides it; the level decides whether it is there at all.
/// </summary>
public class Radar : Behaviour
{
    public RadarLocations Radar_Location = RadarLocations.BottomCenter;
    /// <summary>Centre in interface units for <see cref="RadarLocations.Custom"/>, or shares of the screen for <see cref="RadarLocations.CustomRatios"/>.</summary>
    public Vector2 Radar_CustomLocation;
    public RadarTypes radarType = RadarTypes.Round;
    /// <summary>Outer and third ring.</summary>
    public Color radarBG_A = new(255, 255, 0);
    /// <summary>Second and innermost ring.</summary>
    public Color radarBG_B = new(0, 255, 255);
    public ImageData? Rdr_Texture;
    /// <summary>Radar width as a share of the interface's design width.</summary>
    public float Size = 0.2f;
    /// <summary>Interface units per world unit.</summary>
    public float ZoomLevel = 0.6f;
    public bool Is_RdrCenterActive;
    public Color Rdr_CenterColor = new(255, 255, 255);
    public ImageData? PlayerArrow;
    public string Rdr_CenterTag = "";
    public bool radarBlip1Active;
    public Color radarBlip1Color = new(0, 0, 255);
    public string radarBlip1Tag = "";
    public bool radarBlip2Active;
    public Color radarBlip2Color = new(0, 255, 0);
    public string radarBlip2Tag = "";
    public bool radarBlip3Active;
    public Color radarBlip3Color = new(255, 0, 0);
    public string radarBlip3Tag = "";
    public bool radarBlip4Active;
    public Color radarBlip4Color = new(255, 0, 255);
    public string radarBlip4Tag = "";
    /// <summary>The camera whose heading turns the radar.</summary>
    public SceneObject? PlayerCamera;
    /// <summary>Work out the position again every frame (for layout work).</summary>
    public bool DEV_MODE;
    /// <summary>Tab's switch: the radar is drawn only while this is set.</summary>
    public bool shown = true;

    private SceneObject? _centerObject;
    private int _radarWidth, _radarHeight;
    private Vector2 _radar_Center;
    private ImageData? _radar_CenterTexture;
    private ImageData? _radarBlip1Texture, _radarBlip2Texture, _radarBlip3Texture, _radarBlip4Texture;
    private Vector2 _placedFor;
    private IImmediateGui? _gui;
    private readonly List<SceneObject> _found = new();

    public int RadarWidth => _radarWidth;
    public Vector2 RadarCenter => _radar_Center;
    /// <summary>World units from the player to the rim: dots farther out are not drawn.</summary>
    public float RimDistance => (_radarWidth - 2) * 0.5f / ZoomLevel;

    public override void Start()
    {
        ZoomLevel = 7f;
        // A share of the design width rather than of the window: on a wide window the canvas widens,
        // and a share of that would grow the radar down over the screen.
        _radarWidth = _radarHeight = (int)(Size * UiSystem.ReferenceSize.X);
        if (_radarWidth < 3) _radarWidth = _radarHeight = 3;
        setRadarLocation();

        _radar_CenterTexture = new ImageData("radar_center", 3, 3);
        _radarBlip1Texture = new ImageData("radar_blip1", 5, 5);
        _radarBlip2Texture = new ImageData("radar_blip2", 5, 5);
        _radarBlip3Texture = new ImageData("radar_blip3", 5, 5);
        _radarBlip4Texture = new ImageData("radar_blip4", 5, 5);
        CreateBlipTexture(_radar_CenterTexture, Rdr_CenterColor);
        CreateBlipTexture(_radarBlip1Texture, radarBlip1Color);
        CreateBlipTexture(_radarBlip2Texture, radarBlip2Color);
        CreateBlipTexture(_radarBlip3Texture, radarBlip3Color);
        CreateBlipTexture(_radarBlip4Texture, radarBlip4Color);

        if (radarType != RadarTypes.Textured)
        {
            Rdr_Texture = new ImageData("radar_disc", _radarWidth, _radarHeight);
            CreateRoundTexture(Rdr_Texture, radarBG_A, radarBG_B);
        }

        _centerObject = string.IsNullOrEmpty(Rdr_CenterTag) ? null : FindWithTag(Rdr_CenterTag);
        if (_centerObject == null) GameConsole.Warn($"Radar: no object tagged \"{Rdr_CenterTag}\" at its centre; it shows no dots");
    }

    public override void Update()
    {
        if (Input.WasPressed(Control.Radar))
        {
            shown = !shown;
            // Whatever the scene hangs under the radar (its frame) goes and comes back with it.
            var children = Transform.Children;
            for (int i = 0; i < children.Count; i++) children[i].SceneObject.SetActive(shown);
        }
        if (DEV_MODE) setRadarLocation();
    }

    /// <summary>Works out the centre from <see cref="Radar_Location"/> on the current canvas.</summary>
    public void setRadarLocation()
    {
        var screen = Engine.Current.Ui.CanvasSize;
        _placedFor = screen;
        int W = (int)screen.X, H = (int)screen.Y, w = _radarWidth, h = _radarHeight;
        _radar_Center = Radar_Location switch
        {
            RadarLocations.TopLeft => new Vector2(w / 2, h / 2),
            RadarLocations.TopCenter => new Vector2(W / 2, h / 2),
            RadarLocations.TopRight => new Vector2(W - w / 2 - 20, h / 2 + 10),
            RadarLocations.BottomLeft => new Vector2(w / 2, H - h / 2),
            RadarLocations.BottomCenter => new Vector2(W / 2, H - h / 2),
            RadarLocations.BottomRight => new Vector2(W - w / 2, H - h / 2),
            RadarLocations.Left => new Vector2(w / 2, H / 2),
            RadarLocations.Center => new Vector2(W / 2, H / 2),
            RadarLocations.Right => new Vector2(W - w / 2, H / 2),
            RadarLocations.Custom => Radar_CustomLocation,
            RadarLocations.CustomRatios => new Vector2(Radar_CustomLocation.X * W, Radar_CustomLocation.Y * H),
            _ => new Vector2(W / 2, H - h / 2),
        };
    }

    public override void OnGUI(IImmediateGui gui)
    {
        if (!shown || CoveredFromAbove()) return;
        // The window can be resized: follow the canvas so the corners stay corners.
        if (Engine.Current.Ui.CanvasSize != _placedFor) setRadarLocation();
        _gui = gui;
        int w = _radarWidth, h = _radarHeight;
        if (radarType != RadarTypes.Transparent && Rdr_Texture != null)
            gui.DrawImageRect(Rdr_Texture, new Vector2(_radar_Center.X - w / 2, _radar_Center.Y - h / 2), new Vector2(w, h), Color.White);

        if (radarBlip1Active) DrawGroup(radarBlip1Tag, _radarBlip1Texture);
        if (radarBlip2Active) DrawGroup(radarBlip2Tag, _radarBlip2Texture);
        if (radarBlip3Active) DrawGroup(radarBlip3Tag, _radarBlip3Texture);
        if (radarBlip4Active) DrawGroup(radarBlip4Tag, _radarBlip4Texture);

        if (Is_RdrCenterActive)
        {
            if (_radar_CenterTexture != null)
                gui.DrawImageRect(_radar_CenterTexture, new Vector2(_radar_Center.X - 1.5f, _radar_Center.Y - 1.5f), new Vector2(3f, 3f), Color.White);
            if (PlayerArrow != null)
                gui.DrawImageRect(PlayerArrow, new Vector2(_radar_Center.X - 20f, _radar_Center.Y - 40f), new Vector2(40f, 40f), Color.White);
        }
        _gui = null;
    }

    /// <summary>
    /// A screen of a layer above the radar's own (an ad, the ads' offers) is up: the radar's pass comes after
    /// the whole interface, so it would show through it. Panels of its own layer (its lesson) leave it drawn.
    /// </summary>
    private bool CoveredFromAbove()
    {
        var top = Engine.Current.Ui.TopModalPanel;
        return top != null && SortOrderOf(top.Transform) > SortOrderOf(Transform);
    }

    private static int SortOrderOf(Transform? t)
    {
        for (; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<UiCanvas>() is { } c) return c.SortOrder;
        return 0;
    }

    private void DrawGroup(string tag, ImageData? texture)
    {
        if (texture == null || string.IsNullOrEmpty(tag)) return;
        _found.Clear();
        SceneObject.FindAllWithTag(tag, _found);
        for (int i = 0; i < _found.Count; i++) drawBlip(_found[i], texture);
        _found.Clear();
    }

    /// <summary>One dot for <paramref name="go"/>, unless it lies beyond the rim or the centre object is gone.</summary>
    public void drawBlip(SceneObject go, ImageData blipTexture)
    {
        if (_gui == null || _centerObject == null || _centerObject.IsDestroyed) return;
        if (!BlipPosition(go.Transform.Position, out var at)) return;
        _gui.DrawImageRect(blipTexture, at, new Vector2(9f, 9f), Color.White);
    }

    /// <summary>The top-left corner of the dot for a world position; false beyond the rim or with no centre.</summary>
    public bool BlipPosition(Vector3 world, out Vector2 topLeft)
    {
        topLeft = default;
        if (_centerObject == null || _centerObject.IsDestroyed) return false;
        var c = _centerObject.Transform.Position;
        float d = Vector3.Distance(c, world);
        if (d > RimDistance) return false;
        float heading = (PlayerCamera != null ? PlayerCamera.Transform.EulerAngles.Y : 0f) * (MathF.PI / 180f);
        float bx = (c.X - world.X) * ZoomLevel;
        float by = (c.Z - world.Z) * ZoomLevel;
        float cos = MathF.Cos(heading), sin = MathF.Sin(heading);
        topLeft = new Vector2(
            _radar_Center.X - (bx * cos - by * sin) - 4.5f,
            _radar_Center.Y + (bx * sin + by * cos) - 4.5f);
        return true;
    }

    /// <summary>Fills the picture with one colour, opaque.</summary>
    public static void CreateBlipTexture(ImageData tex, Color c)
    {
        var opaque = new Color(c.R, c.G, c.B, 255);
        for (int y = 0; y < tex.Height; y++)
            for (int x = 0; x < tex.Width; x++)
                tex.SetPixel(x, y, opaque);
    }

    /// <summary>Opaque black, then four discs from the outside in: a, b, a, b.</summary>
    public static void CreateRoundTexture(ImageData tex, Color a, Color b)
    {
        int w = tex.Width, h = tex.Height;
        var black = new Color(0, 0, 0, 255);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                tex.SetPixel(x, y, black);
        int s = w / 8;
        DrawFilledCircle(tex, w / 2, h / 2, 4 * s, a);
        DrawFilledCircle(tex, w / 2, h / 2, 3 * s, b);
        DrawFilledCircle(tex, w / 2, h / 2, 2 * s, a);
        DrawFilledCircle(tex, w / 2, h / 2, s, b);
    }

    public static void DrawFilledCircle(ImageData tex, int cx, int cy, int r, Color c)
    {
        var opaque = new Color(c.R, c.G, c.B, 255);
        for (int x = -r; x < r; x++)
        {
            int d = (int)MathF.Sqrt(r * r - x * x);
            int px = cx + x;
            if (px < 0 || px >= tex.Width) continue;
            for (int y = cy - d; y < cy + d; y++)
                if (y >= 0 && y < tex.Height) tex.SetPixel(px, y, opaque);
        }
    }
}
