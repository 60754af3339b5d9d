using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Packages.CarPhysics;

/// <summary>
/// A road test on a long flat strip, driven through the controller's external-driver controls
/// the way a test driver would: a standing start to top speed, a stop from 100 km/h, and a
/// full-lock circle at a held 60 km/h. The caller owns the clock: <c>step</c> advances
/// the game by a number of frames (the host's <c>Step</c>). The strip runs along +Z from
/// <c>start</c>; a car that reaches <c>stripLength</c> is carried back to
/// the start at the same speed, so a short strip serves any top speed.
/// </summary>
public static class HandlingMeasurement
{
    private const float Frame = 1f / 60f;

    public static HandlingFigures Measure(CarController car, Vector3 start, float stripLength, Action<int> step)
    {
        ArgumentNullException.ThrowIfNull(car);
        ArgumentNullException.ThrowIfNull(step);
        var body = car.body ?? throw new InvalidOperationException($"{car.gameObject.name} has no Rigidbody to measure.");
        var rolled = false;
        var heading = Quaternion.Identity;
        var (wasEnabled, couldControl, wasExternal, wasRunning) = (car.enabled, car.canControl, car.externalDriver, car.engineRunning);

        car.enabled = true;
        car.canControl = true;
        car.externalDriver = true;
        car.StartEngine();

        void Tick()
        {
            step(1);
            rolled |= Vector3.Dot(car.transform.up, Vector3.UnitY) < 0.5f;
            if (car.transform.position.Z - start.Z > stripLength)
            {
                var p = car.transform.position;
                car.transform.position = new Vector3(p.X, p.Y, start.Z + 5f);
            }
        }

        void Place()
        {
            car.Move(0f, 0f);
            car.transform.position = start;
            car.transform.rotation = heading;
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
            for (var i = 0; i < 60; i++)
            {
                Tick();
            }
        }

        // Standing start: full throttle until the speed stops climbing.
        Place();
        var time = 0f;
        var zeroToHundred = -1f;
        var top = 0f;
        var lastGain = 0f;
        car.Move(0f, 1f);
        while (time < 90f && time - lastGain < 4f)
        {
            Tick();
            time += Frame;
            var kmh = car.speed;
            if (zeroToHundred < 0f && kmh >= 100f)
            {
                zeroToHundred = time;
            }

            if (kmh > top + 0.3f)
            {
                top = kmh;
                lastGain = time;
            }
        }

        // Stop from 100: coast down to it, then stand on the brakes.
        Place();
        car.Move(0f, 1f);
        for (var i = 0; i < 60 * 30 && car.speed < 100f; i++)
        {
            Tick();
        }

        var travelled = 0f;
        car.Move(0f, -1f);
        for (var i = 0; i < 60 * 20 && car.forwardSpeed > 0.05f; i++)
        {
            var before = car.transform.position;
            Tick();

            // Summed step by step, so a carry back to the start of the strip does not count.
            var moved = (car.transform.position - before).Length();
            travelled += moved < 10f ? moved : 0f;
        }

        // Full lock at a held 60 km/h: settle on the speed, turn the wheel and hold it there.
        Place();
        var samples = 0;
        var lateral = 0f;
        var held = 0f;
        var maxRoll = 0f;
        for (var i = 0; i < 60 * 16; i++)
        {
            var steer = i < 60 * 5 ? 0f : 1f;
            var pedal = Math.Clamp((60f - car.speed) * 0.25f, -1f, 1f);
            car.Move(steer, pedal);
            Tick();
            if (i >= 60 * 5)
            {
                var roll = MathF.Acos(Math.Clamp(Vector3.Dot(car.transform.up, Vector3.UnitY), -1f, 1f)) * 180f / MathF.PI;
                maxRoll = Math.Max(maxRoll, roll);
            }

            if (i >= 60 * 10)
            {
                var yawRate = Vector3.Dot(body.angularVelocity, Vector3.UnitY);
                lateral += MathF.Abs(yawRate) * VectorMath.Flat(body.velocity).Length();
                held += car.speed;
                samples++;
            }
        }

        // Bring the car to rest and hand it back as it was, so it does not wander into the next test.
        car.Move(0f, -1f);
        for (var i = 0; i < 60 * 10 && car.forwardSpeed > 0.05f; i++)
        {
            Tick();
        }

        car.Move(0f, 0f);
        Tick();
        (car.canControl, car.externalDriver) = (couldControl, wasExternal);
        if (!wasRunning)
        {
            car.StopEngine();
        }

        car.enabled = wasEnabled;
        return new HandlingFigures(
            car.tuning.name,
            zeroToHundred,
            top,
            travelled,
            samples > 0 ? lateral / samples / 9.81f : 0f,
            samples > 0 ? held / samples : 0f,
            maxRoll,
            rolled);
    }
}
