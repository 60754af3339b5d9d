using SirenCity.Engine;

namespace SirenCity.Game.Traffic;

/// <summary>
/// Feeds a walker's animator its "Speed", "AngularSpeed" and "Direction", damped by what the
/// figure is doing: a standing figure takes the new speed at once, a striding one eases into it;
/// the turn rate eases only while striding or blending; the heading is held while turning on the
/// spot so the turn plays out.
/// </summary>
public sealed class Locomotion
{
    private static readonly int IdleHash = Animator.StringToHash("Locomotion.Idle");
    private static readonly int TurnOnSpotHash = Animator.StringToHash("Locomotion.TurnOnSpot");
    private static readonly int PlantTurnLeftHash = Animator.StringToHash("Locomotion.PlantNTurnLeft");
    private static readonly int PlantTurnRightHash = Animator.StringToHash("Locomotion.PlantNTurnRight");
    private static readonly int WalkRunHash = Animator.StringToHash("Locomotion.WalkRun");

    public readonly int m_SpeedId = Animator.StringToHash("Speed");
    public readonly int m_AgularSpeedId = Animator.StringToHash("AngularSpeed");
    public readonly int m_DirectionId = Animator.StringToHash("Direction");

    public float m_SpeedDampTime = 0.1f;
    public float m_AnguarSpeedDampTime = 0.25f;
    public float m_DirectionResponseTime = 0.2f;

    private readonly Animator m_Animator;

    public Locomotion(Animator animator)
    {
        ArgumentNullException.ThrowIfNull(animator);
        m_Animator = animator;
    }

    /// <param name="speed">Metres a second to stride at.</param>
    /// <param name="direction">Degrees to turn, left negative.</param>
    public void Do(float speed, float direction)
    {
        var state = m_Animator.GetCurrentAnimatorStateInfo(0).nameHash;
        var inTransition = m_Animator.IsInTransition(0);
        var inIdle = state == IdleHash;
        var inTurn = state == TurnOnSpotHash || state == PlantTurnLeftHash || state == PlantTurnRightHash;
        var inWalkRun = state == WalkRunHash;

        var speedDampTime = inIdle ? 0f : m_SpeedDampTime;
        var angularSpeedDampTime = inWalkRun || inTransition ? m_AnguarSpeedDampTime : 0f;
        var directionDampTime = inTurn || inTransition ? 1000000f : 0f;
        var angularSpeed = direction / m_DirectionResponseTime;
        var dt = Time.deltaTime;

        m_Animator.SetFloat(m_SpeedId, speed, speedDampTime, dt);
        m_Animator.SetFloat(m_AgularSpeedId, angularSpeed, angularSpeedDampTime, dt);
        m_Animator.SetFloat(m_DirectionId, direction, directionDampTime, dt);
    }
}
