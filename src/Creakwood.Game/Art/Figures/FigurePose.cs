using System.Numerics;
using Creakwood.Platform;

namespace Creakwood.Game.Art.Figures;

/// <summary>
/// One pose of a <see cref="FigureBody"/>: where its root sits, and each joint's bend in degrees (a
/// positive pitch tips a spine joint forward and swings a limb back). Two poses mix joint by joint, so a
/// figure can ease from one state's pose into the next.
/// </summary>
public struct FigurePose
{
    public Vector3 RootPosition;
    public float RootPitch, RootRoll;
    public float Waist, Chest, Neck, Head, HeadYaw;
    public float ThighL, ThighR, ShinL, ShinR, FootL, FootR;
    public float ArmL, ArmR, ArmOut, ForeArmL, ForeArmR, HandL, HandR;

    public static FigurePose Lerp(in FigurePose a, in FigurePose b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float L(float x, float y) => x + (y - x) * t;
        return new FigurePose
        {
            RootPosition = Vector3.Lerp(a.RootPosition, b.RootPosition, t),
            RootPitch = L(a.RootPitch, b.RootPitch), RootRoll = L(a.RootRoll, b.RootRoll),
            Waist = L(a.Waist, b.Waist), Chest = L(a.Chest, b.Chest), Neck = L(a.Neck, b.Neck),
            Head = L(a.Head, b.Head), HeadYaw = L(a.HeadYaw, b.HeadYaw),
            ThighL = L(a.ThighL, b.ThighL), ThighR = L(a.ThighR, b.ThighR),
            ShinL = L(a.ShinL, b.ShinL), ShinR = L(a.ShinR, b.ShinR),
            FootL = L(a.FootL, b.FootL), FootR = L(a.FootR, b.FootR),
            ArmL = L(a.ArmL, b.ArmL), ArmR = L(a.ArmR, b.ArmR), ArmOut = L(a.ArmOut, b.ArmOut),
            ForeArmL = L(a.ForeArmL, b.ForeArmL), ForeArmR = L(a.ForeArmR, b.ForeArmR),
            HandL = L(a.HandL, b.HandL), HandR = L(a.HandR, b.HandR),
        };
    }

    public readonly void Apply(FigureBody f)
    {
        f.Root.LocalPosition = RootPosition;
        f.Root.LocalRotation = MathUtil.FromEuler(RootPitch, 0f, RootRoll);
        Pitch(f.Waist, Waist);
        Pitch(f.Chest, Chest);
        Pitch(f.Neck, Neck);
        f.Head.LocalRotation = MathUtil.FromEuler(Head, HeadYaw, 0f);
        Pitch(f.ThighL, ThighL);
        Pitch(f.ThighR, ThighR);
        Pitch(f.ShinL, ShinL);
        Pitch(f.ShinR, ShinR);
        Pitch(f.FootL, FootL);
        Pitch(f.FootR, FootR);
        f.ArmL.LocalRotation = MathUtil.FromEuler(ArmL, 0f, -ArmOut);
        f.ArmR.LocalRotation = MathUtil.FromEuler(ArmR, 0f, ArmOut);
        Pitch(f.ForeArmL, ForeArmL);
        Pitch(f.ForeArmR, ForeArmR);
        Pitch(f.HandL, HandL);
        Pitch(f.HandR, HandR);
    }

    private static void Pitch(Platform.Transform t, float degrees) =>
        t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathUtil.Deg2Rad);
}
