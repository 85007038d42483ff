namespace Creakwood.Platform;

/// <summary>One frame of a recording: the input the engine was given and the step it ran.</summary>
public readonly record struct RecordedFrame(InputFrame Input, float Delta);
