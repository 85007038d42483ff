using System.Numerics;
using Creakwood.Platform;

namespace Creakwood.Game.World.Cinematic;

/// <summary>
/// The cinematic's camera: a set of fixed shots, one for each stretch of the route, that cut as the
/// character walks from one into the next and pan to keep him in view. Fixed spots never put a wall
/// between the lens and him, as a camera on his heels would at every door.
/// </summary>
public class CinematicCamera : Behaviour
{
    public sealed class Shot
    {
        /// <summary>The stretch of floor (x0, z0, x1, z1) this shot covers.</summary>
        public Vector4 Zone;
        public Vector3 Position;
    }

    public Platform.Transform? target;
    public Shot[] shots = Array.Empty<Shot>();
    /// <summary>Where on him the lens aims, above his feet.</summary>
    public float aimHeight = 1.3f;

    private int _shot = -1;
    private Vector3 _aim;

    public int CurrentShot => _shot;

    public override void LateUpdate()
    {
        if (target == null || shots.Length == 0) return;
        var p = target.Position;
        int pick = _shot < 0 ? 0 : _shot;
        for (int i = 0; i < shots.Length; i++)
        {
            var z = shots[i].Zone;
            if (p.X >= z.X && p.X <= z.Z && p.Z >= z.Y && p.Z <= z.W) { pick = i; break; }
        }
        var aimAt = p + new Vector3(0f, aimHeight, 0f);
        if (pick != _shot)
        {
            _shot = pick;
            _aim = aimAt; // a cut: no pan across the cut
        }
        // Held on its spot every frame: the rig rides on the walking character, so a spot set only at
        // the cut would drift with him, out through the walls.
        Transform.Position = shots[pick].Position;
        _aim = Vector3.Lerp(_aim, aimAt, MathF.Min(1f, Time.DeltaTime * 4f));
        Transform.LookAt(_aim);
    }
}
