using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Game.Drone;

/// <summary>
/// A test flight flown through the same virtual axes a pilot's keys, pad or mouse drive: a climb
/// from a hover at full up stick, a level run at full forward stick until the speed stops rising,
/// then the stick let go until the craft stands still, and four seconds of full sideways stick. The caller owns the clock: the step
/// passed to <see cref="Measure"/> advances the game by a number of frames (the host's <c>Step</c>) at 60 a second.
/// </summary>
public static class FlightMeasurement
{
    private const float Frame = 1f / 60f;

    /// <summary>Below this a craft counts as stopped: 1 km/h.</summary>
    public const float StoppedSpeed = 1f / 3.6f;

    public static FlightFigures Measure(PA_DroneController craft, InputState input, Action<int> step)
    {
        ArgumentNullException.ThrowIfNull(craft);
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(step);
        var body = craft.rigidBody ?? craft.GetComponent<Rigidbody>() ?? throw new InvalidOperationException($"{craft.gameObject.name} has no Rigidbody to measure.");
        var wasEnabled = craft.enabled;
        var maxTilt = 0f;
        craft.motorOn = true;
        craft.enabled = true;

        void Tick()
        {
            step(1);
            maxTilt = Math.Max(maxTilt, VectorMath.Angle(craft.transform.up, VectorMath.Up));
        }

        void Stick(string axis, float value)
        {
            if (value == 0f)
            {
                input.ClearAxisOverride(axis);
            }
            else
            {
                input.SetAxisOverride(axis, value);
            }
        }

        // Lift off and settle into a hover a little way up.
        Stick(PA_DroneController.LiftAxis, 1f);
        for (var i = 0; i < 120; i++)
        {
            Tick();
        }

        Stick(PA_DroneController.LiftAxis, 0f);
        for (var i = 0; i < 300; i++)
        {
            Tick();
        }

        // Climb: full up stick for ten seconds.
        Stick(PA_DroneController.LiftAxis, 1f);
        var climbTrace = new List<float>();
        for (var i = 0; i < 600; i++)
        {
            Tick();
            climbTrace.Add(body.velocity.Y);
        }

        Stick(PA_DroneController.LiftAxis, 0f);
        var climbRate = climbTrace[^1];
        var timeToClimb = (climbTrace.FindIndex(v => v >= climbRate * 0.9f) + 1) * Frame;
        for (var i = 0; i < 300; i++)
        {
            Tick();
        }

        // Level run: full forward stick until the speed has not risen for two seconds.
        var height = craft.transform.position.Y;
        Stick(PA_DroneController.DriveAxis, 1f);
        var speedTrace = new List<float>();
        var top = 0f;
        var lastGain = 0;
        for (var i = 0; i < 60 * 40 && i - lastGain < 120; i++)
        {
            Tick();
            var speed = VectorMath.Flat(body.velocity).Length();
            speedTrace.Add(speed);
            if (speed > top + 0.01f)
            {
                top = speed;
                lastGain = i;
            }
        }

        var timeToTop = (speedTrace.FindIndex(v => v >= top * 0.9f) + 1) * Frame;
        var heightLost = Math.Max(0f, height - craft.transform.position.Y);

        // Let go: how long and how far it takes to stand still.
        Stick(PA_DroneController.DriveAxis, 0f);
        var from = craft.transform.position;
        var stopFrames = 0;
        while (stopFrames < 60 * 30 && VectorMath.Flat(body.velocity).Length() >= StoppedSpeed)
        {
            Tick();
            stopFrames++;
        }

        var stopDistance = Vector3.Distance(VectorMath.Flat(craft.transform.position), VectorMath.Flat(from));
        var levelTilt = maxTilt;

        // Sideways: full right stick for four seconds leans the craft into it; let go and it rights itself.
        maxTilt = 0f;
        Stick(PA_DroneController.StrafeAxis, 1f);
        for (var i = 0; i < 240; i++)
        {
            Tick();
        }

        var bank = maxTilt;
        Stick(PA_DroneController.StrafeAxis, 0f);
        for (var i = 0; i < 180; i++)
        {
            Tick();
        }

        var settled = VectorMath.Angle(craft.transform.up, VectorMath.Up);
        craft.enabled = wasEnabled;
        return new FlightFigures(craft.gameObject.name, climbRate, timeToClimb, top * 3.6f, timeToTop, stopFrames * Frame, stopDistance, heightLost, levelTilt, bank, settled);
    }
}
