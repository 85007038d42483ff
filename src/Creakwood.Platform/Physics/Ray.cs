/*
 * Holds a ray whose distances count in multiples of Direction's length.
 */
using System.Numerics;

namespace Creakwood.Platform;

public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
