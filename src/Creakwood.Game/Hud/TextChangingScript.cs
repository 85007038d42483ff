/*
 * Shows a list of captions in turn: Start makes the first call to TextChange, which then schedules
 * itself again through Invoke after each change.
 */
using Creakwood.Platform;

namespace Creakwood.Game.Hud;

/// <summary>A caption that steps through its texts, a tenth of a second each, round and round.</summary>
public class TextChangingScript : Behaviour
{
    public const float Step = 0.1f;

    public List<string> texts = new();
    public int current_index;
    private Text? _text;

    public override void Start()
    {
        _text = GetComponent<Text>();
        current_index = 0;
        if (texts.Count == 0) GameConsole.Warn($"TextChangingScript on {SceneObject.Name}: no texts to show");
        Invoke(nameof(TextChange), 0f);
    }

    public void TextChange()
    {
        // Returning before the Invoke ends the chain on an empty list, and keeps the modulo below
        // from dividing by zero.
        if (texts.Count == 0) return;
        if (current_index < 0 || current_index >= texts.Count) current_index = 0;
        if (_text != null) _text.Value = texts[current_index];
        // With three texts the index runs 0, 1, 2, 0.
        current_index = (current_index + 1) % texts.Count;
        Invoke(nameof(TextChange), Step);
    }
}
