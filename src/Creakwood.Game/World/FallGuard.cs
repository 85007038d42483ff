using System.Globalization;
using System.Numerics;
using Creakwood.Game.World.House;
using Creakwood.Platform;

namespace Creakwood.Game.World;

/// <summary>
/// A net under the house. A sound house never lets the player fall below its lowest floor; if a hole
/// in a level ever does, he is stood back on the last spot where he stood, with one console line naming
/// the place he fell from, and the night goes on: nothing else is touched, so the neighbour and the
/// level carry on as they were.
/// </summary>
public sealed class FallGuard : Behaviour
{
    /// <summary>How far below the lowest floor the feet may drop before he is put back.</summary>
    public const float Margin = 1f;

    /// <summary>The lowest floor of the house.</summary>
    public float lowestFloor;
    /// <summary>Names the place he fell from in the console line; may be unset.</summary>
    public HousePlaces? places;

    private CharacterController? body;
    private Vector3 lastStood;

    /// <summary>The spot he is put back on.</summary>
    public Vector3 LastStood => lastStood;
    /// <summary>How many times the net caught him.</summary>
    public int Catches { get; private set; }

    public override void Awake() => body = GetComponent<CharacterController>();

    public override void Start() => lastStood = Transform.Position;

    // After the frame's moves, so the spot kept is where this frame's walk ended.
    public override void LateUpdate()
    {
        var p = Transform.Position;
        if (p.Y < lowestFloor - Margin)
        {
            PutBack();
            return;
        }
        if (body != null && body.IsGrounded && StandsOnFloor(p)) lastStood = p;
    }

    /// <summary>Grounded is not enough at a brink: something solid must lie under the middle of him.</summary>
    private bool StandsOnFloor(Vector3 feet)
    {
        float up = body!.Center.Y;
        // The ray starts inside his own capsule, which a ray does not hit from within.
        return Physics.Raycast(feet + new Vector3(0f, up, 0f), -Vector3.UnitY, out _, up + body.StepOffset + 0.1f);
    }

    private void PutBack()
    {
        Catches++;
        Transform.Position = lastStood;
        string place = places?.NameAt(lastStood) ?? "an unnamed spot";
        GameConsole.Warn(string.Format(CultureInfo.InvariantCulture,
            "the player fell below the lowest floor from {0} ({1:0.0}, {2:0.0}, {3:0.0}); put back where he last stood",
            place, lastStood.X, lastStood.Y, lastStood.Z));
    }
}
