/*
 * Drives a value between two ends, one Update at a time, while a subclass supplies the curve
 * through Ease and the target through Value. Start or start chooses the duration, delay and easing
 * held in currentParam_, and startTransition then sets isRunning_, at once or after a wait. Update
 * moves t_ by the frame time in the direction of dir_, and on reaching an end runs the callbacks.
 */
using Creakwood.Platform;

namespace Creakwood.Game.Hud.Transitions;

/// <summary>
/// The pass logic both transitions share: direction, time position, completion by type and the
/// removal after the first pass. <typeparamref name="T"/> is the animated value (2 or 3 floats).
/// </summary>
public abstract class TransitionCore<T> : BaseTween where T : struct
{
    public T from;
    public T to;
    public float duration = 1f;
    public float delay;
    public TweenType type;
    public EaseType easing;
    public bool runOnStart = true;
    public bool oneTime = true;
    public readonly List<Action> completeAction = new();
    public TransitionParams[] transitionParams = Array.Empty<TransitionParams>();
    public bool isRunning_;
    public float t_;
    public int dir_ = 1;
    public TransitionParams currentParam_ = new();

    protected abstract T Value { get; set; }
    protected abstract T Ease(float t, float d, EaseType e);

    public override void Start()
    {
        if (!runOnStart) return;
        currentParam_ = new TransitionParams { duration = duration, delay = delay, easing = easing };
        startTransition();
    }

    public void startTransition()
    {
        if (currentParam_.delay > 0f)
        {
            // The wait is the component's own delay, not the chosen set's.
            Invoke(nameof(delayStart), delay);
            return;
        }
        currentParam_.delay = 0f;
        isRunning_ = true;
    }

    public void delayStart() => isRunning_ = true;

    public void playForward() => start(true, -1);
    public void playReverse() => start(false, -1);

    public void start(bool forward, int trIndex)
    {
        // -1, or an index past the end of the array, selects the component's own fields instead of
        // a listed set.
        if (trIndex != -1 && trIndex < transitionParams.Length) currentParam_ = transitionParams[trIndex];
        else currentParam_ = new TransitionParams { duration = duration, delay = delay, easing = easing };
        // A backward pass counts t_ down from the duration to 0, so it retraces the same curve
        // from the far end.
        if (forward) { t_ = 0f; dir_ = 1; }
        else { t_ = currentParam_.duration; dir_ = -1; }
        startTransition();
    }

    public void resetPositionToBegin() => Value = from;
    public void resetPositionToEnd() => Value = to;

    public override void Update()
    {
        if (!isRunning_) return;
        t_ += Time.DeltaTime * dir_;
        Value = Ease(t_, currentParam_.duration, currentParam_.easing);
        bool endedAtTo = dir_ == 1 && t_ >= currentParam_.duration;
        bool endedAtFrom = dir_ == -1 && t_ <= 0f;
        if (!endedAtTo && !endedAtFrom) return;
        // A frame can step past the end, so the exact end value replaces the eased one: with
        // duration 1, a step from 0.95 to 1.05 still lands on it.
        Value = endedAtTo ? to : from;
        switch (type)
        {
            case TweenType.Once:
                // Stopped before the callbacks run, so a pass started by one of them is not
                // cancelled here.
                isRunning_ = false;
                Fire();
                completeAction.Clear();
                break;
            case TweenType.Loop:
                t_ = 0f;
                Value = dir_ == 1 ? from : to;
                Fire();
                break;
            case TweenType.PingPong:
                t_ = dir_ == 1 ? duration : 0f;
                dir_ = -dir_;
                Fire();
                break;
        }
        if (oneTime) SceneObject.RemoveComponent(this);
    }

    private void Fire()
    {
        // The count is read afresh each turn, so a callback may add another while the list runs.
        for (int i = 0; i < completeAction.Count; i++) completeAction[i]();
    }
}
