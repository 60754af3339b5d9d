using System.Collections;
using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Game.Presentation;

/// <summary>
/// Moves a prop round its waypoints for ever, turning to face the next one. Reaching a waypoint
/// moves the goal on by one a frame at most, so waypoints on top of each other (or only one)
/// can never hold the frame up; without waypoints it stays where it is.
/// </summary>
public sealed class Moveobject : Behaviour
{
    public const float ArriveDistance = 0.1f;
    public const float TurnThreshold = 10f;

    public List<Transform> waypoints = new();
    public float speed = 5f;
    public float rotationSpeed = 10f;
    public int currentTargetIndex;

    protected override void Start()
    {
        if (waypoints.Count == 0)
        {
            Debug.LogError("No waypoints assigned! Please assign waypoints in the inspector.");
            return;
        }

        StartRoutine(MoveThroughWaypoints());
    }

    public IEnumerator MoveThroughWaypoints()
    {
        while (true)
        {
            Step(Time.deltaTime);
            yield return null;
        }
    }

    private void Step(float dt)
    {
        var count = waypoints.Count;
        if (count == 0)
        {
            return;
        }

        currentTargetIndex = ((currentTargetIndex % count) + count) % count;
        var goal = GoalOf(currentTargetIndex);
        if (goal is null || Vector3.Distance(transform.position, goal.Value) < ArriveDistance)
        {
            currentTargetIndex = (currentTargetIndex + 1) % count;
            goal = GoalOf(currentTargetIndex);
            if (goal is null)
            {
                return;
            }
        }

        var target = goal.Value;
        transform.position = VectorMath.MoveTowards(transform.position, target, speed * dt);
        var toward = target - transform.position;
        if (toward.LengthSquared() < 1e-8f)
        {
            return;
        }

        var look = VectorMath.LookRotation(Vector3.Normalize(toward));
        if (VectorMath.Angle(transform.forward, toward) > TurnThreshold)
        {
            transform.rotation = Quaternion.Slerp(transform.rotation, look, Mathf.Clamp01(rotationSpeed * dt));
        }
    }

    private Vector3? GoalOf(int index) => waypoints[index].IsAlive() ? waypoints[index].position : null;
}
