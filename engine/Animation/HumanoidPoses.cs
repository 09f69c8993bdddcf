using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Engine;

/// <summary>Local joint rotations and a hip offset (in leg lengths) for one moment; reused, never reallocated.</summary>
internal sealed class PoseBuffer
{
    internal const int JointCount = HumanoidRig.JointCount;
    internal readonly Quaternion[] Rotations = new Quaternion[JointCount];
    /// <summary>Hip movement from rest, as fractions of the leg's length (so one pose fits every height).</summary>
    internal Vector3 HipOffset;

    internal void Blend(PoseBuffer a, PoseBuffer b, float t)
    {
        for (int i = 0; i < JointCount; i++) Rotations[i] = Quaternion.Slerp(a.Rotations[i], b.Rotations[i], t);
        HipOffset = Vector3.Lerp(a.HipOffset, b.HipOffset, t);
    }
}

/// <summary>
/// The procedural poses. Angles follow the game's rules: a positive turn about X swings a hanging limb
/// backwards (a leg forward is negative), a positive turn about Z lifts a hanging arm towards +X.
/// </summary>
internal static class HumanoidPoses
{
    /// <summary>Phases of the cycle at which a foot meets the ground (left, then right).</summary>
    internal static bool HasFootContacts(HumanoidPose pose) => pose is HumanoidPose.Walk or HumanoidPose.Run;
    internal const float ContactLeft = 0.25f, ContactRight = 0.75f;

    private static void Set(PoseBuffer p, HumanoidJoint j, float x, float y = 0f, float z = 0f) =>
        p.Rotations[(int)j] = Angles.FromEuler(x, y, z);

    /// <summary>Fills <paramref name="p"/> with <paramref name="pose"/> at cycle phase 0..1 and <paramref name="seconds"/> in the state.</summary>
    internal static void Evaluate(HumanoidPose pose, float phase, float seconds, PoseBuffer p)
    {
        for (int i = 0; i < PoseBuffer.JointCount; i++) p.Rotations[i] = Quaternion.Identity;
        p.HipOffset = Vector3.Zero;
        float w = phase * MathF.Tau;
        float s = MathF.Sin(w), c = MathF.Cos(w);
        switch (pose)
        {
            case HumanoidPose.Idle:
            {
                // Breathing: the chest rises and the arms drift a little.
                Set(p, HumanoidJoint.Spine, -1.5f * s);
                Set(p, HumanoidJoint.Head, 2f * s, 3f * MathF.Sin(w * 0.5f));
                Set(p, HumanoidJoint.UpperArmL, 2f, 0, -4f - s);
                Set(p, HumanoidJoint.UpperArmR, 2f, 0, 4f + s);
                Set(p, HumanoidJoint.LowerArmL, -8f);
                Set(p, HumanoidJoint.LowerArmR, -8f);
                p.HipOffset.Y = 0.004f * s;
                break;
            }
            case HumanoidPose.Walk:
            case HumanoidPose.Run:
            {
                bool run = pose == HumanoidPose.Run;
                float swing = run ? 42f : 26f, knee = run ? 75f : 40f, arm = run ? 40f : 22f;
                // Left leg is furthest forward (heel strike) at phase 0.25, the right one at 0.75.
                Set(p, HumanoidJoint.UpperLegL, -swing * s);
                Set(p, HumanoidJoint.UpperLegR, swing * s);
                Set(p, HumanoidJoint.LowerLegL, 4f + knee * MathF.Max(0f, c));
                Set(p, HumanoidJoint.LowerLegR, 4f + knee * MathF.Max(0f, -c));
                Set(p, HumanoidJoint.FootL, -6f * MathF.Max(0f, c));
                Set(p, HumanoidJoint.FootR, -6f * MathF.Max(0f, -c));
                Set(p, HumanoidJoint.UpperArmL, arm * s, 0, -5f);
                Set(p, HumanoidJoint.UpperArmR, -arm * s, 0, 5f);
                Set(p, HumanoidJoint.LowerArmL, run ? -75f : -15f - 10f * MathF.Max(0f, -s));
                Set(p, HumanoidJoint.LowerArmR, run ? -75f : -15f - 10f * MathF.Max(0f, s));
                Set(p, HumanoidJoint.Spine, run ? 12f : 3f, 5f * s);
                Set(p, HumanoidJoint.Head, run ? -8f : -2f, -4f * s);
                // Lowest when both feet are down and the legs are apart.
                p.HipOffset.Y = (run ? 0.07f : 0.035f) * (MathF.Abs(c) - 1f);
                break;
            }
            case HumanoidPose.Scream:
            {
                float shake = MathF.Sin(seconds * 40f);
                Set(p, HumanoidJoint.Spine, -12f);
                Set(p, HumanoidJoint.Head, -38f + 2f * shake, 2f * shake);
                Set(p, HumanoidJoint.UpperArmL, -20f, 0, -75f);
                Set(p, HumanoidJoint.UpperArmR, -20f, 0, 75f);
                Set(p, HumanoidJoint.LowerArmL, -25f, 0, -10f * shake);
                Set(p, HumanoidJoint.LowerArmR, -25f, 0, 10f * shake);
                Set(p, HumanoidJoint.UpperLegL, -6f, 0, -4f);
                Set(p, HumanoidJoint.UpperLegR, -6f, 0, 4f);
                break;
            }
            case HumanoidPose.Attack:
            {
                // Raise both arms, then slash down; the cycle is one blow.
                float u = phase < 0.4f ? phase / 0.4f : 1f - (phase - 0.4f) / 0.6f;
                float e = u * u * (3f - 2f * u);
                Set(p, HumanoidJoint.UpperArmL, -60f - 100f * e, 0, -12f);
                Set(p, HumanoidJoint.UpperArmR, -60f - 100f * e, 0, 12f);
                Set(p, HumanoidJoint.LowerArmL, -30f);
                Set(p, HumanoidJoint.LowerArmR, -30f);
                Set(p, HumanoidJoint.Spine, 25f - 20f * e);
                Set(p, HumanoidJoint.Head, -10f);
                Set(p, HumanoidJoint.UpperLegL, -25f);
                Set(p, HumanoidJoint.LowerLegL, 25f);
                Set(p, HumanoidJoint.UpperLegR, 15f);
                Set(p, HumanoidJoint.LowerLegR, 10f);
                break;
            }
            case HumanoidPose.Grab:
            {
                float pull = 0.5f - 0.5f * c;
                Set(p, HumanoidJoint.UpperArmL, -85f + 25f * pull, 0, 8f);
                Set(p, HumanoidJoint.UpperArmR, -85f + 25f * pull, 0, -8f);
                Set(p, HumanoidJoint.LowerArmL, -15f - 60f * pull);
                Set(p, HumanoidJoint.LowerArmR, -15f - 60f * pull);
                Set(p, HumanoidJoint.Spine, 22f - 8f * pull);
                Set(p, HumanoidJoint.Head, -12f);
                Set(p, HumanoidJoint.UpperLegL, -20f);
                Set(p, HumanoidJoint.LowerLegL, 30f);
                Set(p, HumanoidJoint.UpperLegR, 10f);
                Set(p, HumanoidJoint.LowerLegR, 15f);
                p.HipOffset.Y = -0.06f;
                break;
            }
            case HumanoidPose.Crouch:
            {
                Set(p, HumanoidJoint.UpperLegL, -75f, 0, -6f);
                Set(p, HumanoidJoint.UpperLegR, -75f, 0, 6f);
                Set(p, HumanoidJoint.LowerLegL, 125f);
                Set(p, HumanoidJoint.LowerLegR, 125f);
                Set(p, HumanoidJoint.FootL, -50f);
                Set(p, HumanoidJoint.FootR, -50f);
                Set(p, HumanoidJoint.Spine, 28f - 1.5f * s);
                Set(p, HumanoidJoint.Head, -22f);
                Set(p, HumanoidJoint.UpperArmL, -30f, 0, -6f);
                Set(p, HumanoidJoint.UpperArmR, -30f, 0, 6f);
                Set(p, HumanoidJoint.LowerArmL, -50f);
                Set(p, HumanoidJoint.LowerArmR, -50f);
                p.HipOffset = new Vector3(0f, -0.48f, -0.12f);
                break;
            }
            case HumanoidPose.Sit:
            {
                Set(p, HumanoidJoint.UpperLegL, -90f);
                Set(p, HumanoidJoint.UpperLegR, -90f);
                Set(p, HumanoidJoint.LowerLegL, 90f);
                Set(p, HumanoidJoint.LowerLegR, 90f);
                Set(p, HumanoidJoint.Spine, 4f - 1f * s);
                Set(p, HumanoidJoint.UpperArmL, -25f);
                Set(p, HumanoidJoint.UpperArmR, -25f);
                Set(p, HumanoidJoint.LowerArmL, -45f);
                Set(p, HumanoidJoint.LowerArmR, -45f);
                p.HipOffset = new Vector3(0f, -0.46f, 0f);
                break;
            }
            case HumanoidPose.Lie:
            {
                // On the back: the hips turn the whole body; the chest still breathes.
                Set(p, HumanoidJoint.Hips, -90f);
                Set(p, HumanoidJoint.Spine, -1f * s);
                Set(p, HumanoidJoint.Head, 10f);
                Set(p, HumanoidJoint.UpperArmL, 0, 0, -10f);
                Set(p, HumanoidJoint.UpperArmR, 0, 0, 10f);
                Set(p, HumanoidJoint.FootL, -60f);
                Set(p, HumanoidJoint.FootR, -60f);
                p.HipOffset = new Vector3(0f, -0.8f, 0f);
                break;
            }
        }
    }
}
