namespace Creakwood.Platform;

/// <summary>Steps every animator on an active object once per frame, after the updates.</summary>
internal sealed class AnimatorSystem
{
    private readonly List<Animator> _animators = new();

    public void Add(Animator a)
    {
        if (!_animators.Contains(a)) _animators.Add(a);
    }

    public void Remove(Animator a) => _animators.Remove(a);

    public void Step(float dt)
    {
        for (int i = 0; i < _animators.Count; i++) _animators[i].Step(dt);
    }

    public void OnSceneUnloaded()
    {
        for (int i = _animators.Count - 1; i >= 0; i--)
            if (_animators[i].IsDestroyed) _animators.RemoveAt(i);
    }
}
