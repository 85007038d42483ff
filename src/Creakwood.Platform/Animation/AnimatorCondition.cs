namespace Creakwood.Platform;

/// <summary>How a transition tests its parameter.</summary>
public enum AnimatorCondition
{
    /// <summary>A bool is true, or a trigger is set (the trigger is used up by the transition).</summary>
    If,
    /// <summary>A bool is false.</summary>
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}
