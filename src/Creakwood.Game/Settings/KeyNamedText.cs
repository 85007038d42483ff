using Creakwood.Platform;

namespace Creakwood.Game.Settings;

/// <summary>
/// A text that names keys, "Press {Stun} to stun him": each {Control} reads as the key that control
/// has now, so a lesson never tells the player a key rebound away.
/// </summary>
public sealed class KeyNamedText : Behaviour
{
    public string template = "";
    private int _shown = -1;
    private GameSettings? _settings;

    public override void OnEnable() => Refresh();

    public override void Update() => Refresh();

    private void Refresh()
    {
        var s = GameSettings.Current;
        if (ReferenceEquals(s, _settings) && s.Revision == _shown) return;
        _settings = s;
        _shown = s.Revision;
        var text = GetComponent<Text>();
        if (text != null) text.Value = Fill(template, s.Keys);
    }

    public static string Fill(string template, KeyBindings keys)
    {
        foreach (var c in KeyBindings.Rebindable)
        {
            string mark = "{" + c + "}";
            if (template.Contains(mark, StringComparison.Ordinal)) template = template.Replace(mark, keys.ShortText(c), StringComparison.Ordinal);
        }
        return template;
    }

    /// <summary>Puts the filled template on <paramref name="text"/> and keeps it filled.</summary>
    public static void On(Text text, string template)
    {
        // Filled now, while the scene is built: a lesson that comes up later (the stun gun's, at his
        // first catch) then shows without building its text, unless a key was rebound since.
        text.SceneObject.AddComponent(new KeyNamedText { template = template }).Refresh();
    }
}
