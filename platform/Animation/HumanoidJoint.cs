namespace Hushwood.Platform;

/// <summary>The bending joints of a <see cref="HumanoidRig"/>, in the order poses store them.</summary>
public enum HumanoidJoint
{
    Hips, Spine, Head,
    UpperArmL, LowerArmL, UpperArmR, LowerArmR,
    UpperLegL, LowerLegL, FootL, UpperLegR, LowerLegR, FootR,
}
