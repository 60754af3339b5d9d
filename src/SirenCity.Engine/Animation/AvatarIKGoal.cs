namespace SirenCity.Engine;

/// <summary>The four limbs a figure's pose can be pulled towards a point by.</summary>
public enum AvatarIKGoal
{
    LeftFoot,
    RightFoot,
    LeftHand,
    RightHand,
}
