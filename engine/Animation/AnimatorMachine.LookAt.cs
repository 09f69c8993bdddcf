using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Engine;

internal sealed partial class AnimatorMachine
{
    /// <summary>After the pose: the IK handlers set the look, then the chest and head turn towards its point.</summary>
    private void LookAtPass(HumanoidRig rig)
    {
        var a = Animator;
        if (_ik.Length > 0)
        {
            a.lookWeight = 0f;
            for (int i = 0; i < _ik.Length; i++)
            {
                try { _ik[i].OnAnimatorIK(0); }
                catch (Exception e) { a.World.Log.Error($"{a}: OnAnimatorIK: {e.GetType().Name}: {e.Message}"); }
            }
        }
        if (a.lookWeight <= 0f) return;
        var head = rig.Head;
        var spine = rig.GetJoint(HumanoidJoint.Spine);
        if (head is null || spine is null) return;

        // The chest takes a share of the turn, the head the rest, each within its limits.
        if (a.lookBody > 0f && spine.Parent is { } hips)
        {
            var (yaw, pitch) = Aim(hips, spine.Position);
            float share = a.lookWeight * a.lookBody * 0.3f;
            spine.LocalRotation = Angles.FromEuler(pitch * share, Math.Clamp(yaw * share, -30f, 30f), 0f) * spine.LocalRotation;
        }
        var (hy, hp) = Aim(spine, head.Position);
        hy = Math.Clamp(hy, -a.lookAtMaxYaw, a.lookAtMaxYaw);
        hp = Math.Clamp(hp, -a.lookAtMaxPitch, a.lookAtMaxPitch);
        float w = a.lookWeight * a.lookHead;
        head.LocalRotation = Quaternion.Slerp(head.LocalRotation, Angles.FromEuler(hp, hy, 0f), w);
    }

    // Yaw and pitch, in the frame of `frame`, that point +Z from `from` at the look-at position.
    private (float yaw, float pitch) Aim(Transform frame, Vector3 from)
    {
        var dir = Vector3.Transform(Animator.lookAtPosition - from, Quaternion.Inverse(frame.Rotation));
        float flat = MathF.Sqrt(dir.X * dir.X + dir.Z * dir.Z);
        if (flat < 1e-6f && MathF.Abs(dir.Y) < 1e-6f) return (0f, 0f);
        return (MathF.Atan2(dir.X, dir.Z) * Angles.Rad2Deg, -MathF.Atan2(dir.Y, flat) * Angles.Rad2Deg);
    }
}
