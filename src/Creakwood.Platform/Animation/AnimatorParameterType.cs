/*
 * Sets the kind of an animator parameter.
 */
namespace Creakwood.Platform;

/// <summary>
/// Float is 0, so an unset field reads as Float.
/// </summary>
public enum AnimatorParameterType { Float, Int, Bool, Trigger }
