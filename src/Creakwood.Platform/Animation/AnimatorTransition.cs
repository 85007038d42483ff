namespace Creakwood.Platform;

/// <summary>One rule of an animator's table: from a state (or any), when a parameter passes a test, go to a state.</summary>
internal readonly record struct AnimatorTransition(string From, string To, int Parameter, AnimatorCondition Condition, float Threshold);
