using System.Collections;
using System.Numerics;
using Creakwood.Game.Core;
using Creakwood.Platform;

namespace Creakwood.Game.Flow;

/// <summary>
/// The level groups of the episode screen (easy, medium, hard): they slide in one after another, and
/// the medium and hard ones open only once the level-locking index has passed 5 and 10.
/// </summary>
public class EpisodeManager : Behaviour
{
    public SceneObject?[] episodes = new SceneObject?[3];
    public SceneObject? episodeMenu;
    public SceneObject? lockedHard;
    public SceneObject? lockedMedium;

    public const float SlideBy = -1500f;
    public const float SlideSeconds = 0.5f;

    private static readonly WaitForSeconds FirstWait = new(0.01f);
    private static readonly WaitForSeconds BetweenWait = new(0.1f);

    public override void Start() => StartRoutine(SlideIn());

    private IEnumerator SlideIn()
    {
        yield return FirstWait;
        for (int i = 0; i < episodes.Length; i++)
        {
            var group = episodes[i];
            if (group != null) StartRoutine(Slide(group.GetComponent<UiRect>()));
            yield return BetweenWait;
        }
    }

    // Quadratic ease-out on the group's own x, on scaled time.
    private IEnumerator Slide(UiRect? rect)
    {
        if (rect == null) yield break;
        var from = rect.AnchoredPosition;
        var to = from + new Vector2(SlideBy, 0f);
        for (float t = 0f; t < SlideSeconds;)
        {
            t += Time.DeltaTime;
            float p = Math.Clamp(t / SlideSeconds, 0f, 1f);
            rect.AnchoredPosition = Vector2.Lerp(from, to, EaseCurves.Evaluate(Ease.EaseOutQuad, p));
            yield return null;
        }
        rect.AnchoredPosition = to;
    }

    public void ShowEasyEpisodes() => ShowOnly(0);

    public void ShowMediumEpisodes()
    {
        if (PreferenceManager.getLevelLockingIndex() > 5) ShowOnly(1);
    }

    public void ShowHardEpisodes()
    {
        if (PreferenceManager.getLevelLockingIndex() > 10) ShowOnly(2);
    }

    public void BackButtonEasyEpisodes() => Back(0);
    public void BackButtonMediumEpisodes() => Back(1);
    public void BackButtonHardEpisodes() => Back(2);

    private void ShowOnly(int group)
    {
        // A group the scene does not have leaves the chooser up rather than an empty screen.
        if (group >= episodes.Length || episodes[group] == null) return;
        for (int i = 0; i < episodes.Length; i++) episodes[i]?.SetActive(i == group);
        episodeMenu?.SetActive(false);
    }

    private void Back(int group)
    {
        if (group < episodes.Length) episodes[group]?.SetActive(false);
        episodeMenu?.SetActive(true);
    }
}
