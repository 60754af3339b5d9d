/*
 * Exercises the orbit camera through simulated mouse, wheel and pad input and through direct
 * writes to its angles. Build loads a scene with a target and a rig, lets the test adjust the rig
 * and add objects, and runs one frame before handing both back. The tests then push an angle, a
 * distance or an obstacle and step the game, since the camera applies its limits and smoothing as
 * frames pass. LimitYaw is the exception: it is static and is checked without a scene.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Presentation;
using SirenCity.TestSupport;

namespace SirenCity.Game.Tests.Presentation;

public sealed class OrbitCameraTests
{
    private const float Dt = HeadlessHost.FrameTime;

    /// <summary>A target at the origin and a rig looking at it from the south, with a child camera; no ground to hover over.</summary>
    private static (HeadlessHost Game, SmoothOrbitCam1 Orbit) Build(Action<SmoothOrbitCam1>? configure = null, Action? buildMore = null)
    {
        var game = new HeadlessHost(folderPrefix: "sirencity-orbit-");
        SmoothOrbitCam1 orbit = null!;
        game.LoadScene("Orbit", () =>
        {
            var target = new GameObject("Target");
            var rig = new GameObject("Rig");
            new GameObject("Camera", rig.transform).AddComponent<Camera>();
            orbit = rig.AddComponent<SmoothOrbitCam1>(o =>
            {
                o.target = target.transform;
                o.EnableGroundHovering = false;
                // Runs after the defaults, so a test can override them, as the hovering test does
                // with the ground setting.
                configure?.Invoke(o);
            });
            buildMore?.Invoke();
        });
        // One frame passes here, so the values that tests record as a starting point already
        // include the camera's first update.
        game.Step();
        return (game, orbit);
    }

    /// <summary>
    /// Zero means no limit only when both are zero. With 0 and 60, or -30 and 0, the zero is a real
    /// bound that the pitch stops at.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -200f, -200f)]
    [InlineData(0f, 0f, 300f, 300f)]
    [InlineData(-20f, 80f, -200f, -20f)]
    [InlineData(-20f, 80f, 300f, 80f)]
    [InlineData(0f, 60f, -200f, 0f)]
    [InlineData(-30f, 0f, 300f, 0f)]
    public void PitchLimits_BothZeroLeaveThePitchFree_AndOneSetClampsToBoth(float min, float max, float pushed, float pitch)
    {
        var (game, orbit) = Build(o =>
        {
            o.yMinLimit = min;
            o.yMaxLimit = max;
        });
        using var _ = game;
        orbit.rotationXAxis = pushed;
        game.Step();
        Assert.Equal(pitch, orbit.rotationXAxis, 3);
    }

    [Fact]
    public void ScrollingOneWholeAxisIn_AtDistanceFive_StopsAtTheNearestDistance_AndTheCameraGlidesThere()
    {
        var (game, orbit) = Build();
        using var _ = game;
        Assert.Equal(5f, orbit.lerpDistance);

        // Ten wheel notches make one whole "Mouse ScrollWheel" unit.
        game.Input.Scroll(10f);
        game.Step();
        // The wanted distance jumps at once from 5 to the nearest allowed, 3, while lerpDistance
        // trails behind it and is still in between after one frame.
        Assert.Equal(3f, orbit.distance);
        Assert.InRange(orbit.lerpDistance, 3.01f, 4.99f);

        game.StepSeconds(4f);
        Assert.Equal(3f, Vector3.Distance(orbit.transform.position, orbit.target!.position), 2);
    }

    [Fact]
    public void AWallBetween_PullsTheCameraInByItsDistanceFromTheTargetEachFrame_DownToTheNearestDistance()
    {
        var (game, orbit) = Build(o => o.NoObjectsBetween = true, () =>
        {
            // Two metres from the target, across the line to the camera south of it.
            var wall = new GameObject("Wall");
            // The box is 0.5 m deep, so its face towards the target lies at -2.25 + 0.25 = -2 m,
            // the 2 used in the expected value below.
            wall.transform.position = new Vector3(0f, 0f, -2.25f);
            wall.AddComponent<BoxCollider>(b => b.size = new Vector3(4f, 4f, 0.5f));
        });
        using var _ = game;
        var before = orbit.distance;
        game.Step();
        // The goal is the distance less 2 m, but not under the minimum of 3: from 5 both give 3,
        // and once below 5 the minimum decides. A frame covers only the fraction Dt times
        // smoothTime times 0.5 of the gap.
        var expected = before + ((Math.Max(before - 2f, orbit.distanceMin) - before) * (Dt * orbit.smoothTime * 0.5f));
        Assert.Equal(expected, orbit.distance, 3);

        game.StepSeconds(20f);
        Assert.Equal(orbit.distanceMin, orbit.distance, 2);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void DraggingOverTheInterface_TurnsNothingWhenTheInterfaceBlocks(bool blocks, bool turns)
    {
        var (game, orbit) = Build(o => o.UiBlocksInteraction = blocks, () =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<RectTransform>();
            var button = new GameObject("Button", canvas.transform);
            // Stretched over the whole canvas, so the pointer stays above the button during the
            // drag from x = 400 to 600.
            button.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
            button.AddComponent<Image>();
        });
        using var _ = game;
        var yaw = orbit.rotationYAxis;
        var distance = orbit.distance;
        // The pointer is placed and a frame run before the button goes down, so this first jump is
        // not taken for part of the drag.
        game.Input.MovePointer(400f, 300f);
        game.Step();
        game.Input.HoldMouse(0);
        for (var i = 1; i <= 10; i++)
        {
            game.Input.MovePointer(400f + (i * 20f), 300f);
            game.Step();
        }

        game.Input.Scroll(5f);
        game.Step();
        game.Input.ReleaseMouse(0);
        // A drag and a scroll are judged separately, so blocking has to stop both. The one-degree
        // margin keeps a tiny drift from passing as a turn.
        Assert.Equal(turns, MathF.Abs(orbit.rotationYAxis - yaw) > 1f);
        Assert.Equal(turns, orbit.distance != distance);
    }

    [Fact]
    public void ThePadStick_TurnsTheCamera_WithoutAnyButtonHeld()
    {
        var (game, orbit) = Build();
        using var _ = game;
        var yaw = orbit.rotationYAxis;
        // The stick stays at full deflection until it is set back to zero, so it acts for the
        // whole second.
        game.Input.SetGamepadAxis(GamepadAxis.RightX, 1f);
        game.StepSeconds(1f);
        game.Input.SetGamepadAxis(GamepadAxis.RightX, 0f);
        Assert.InRange(orbit.rotationYAxis - yaw, 20f, 180f);
    }

    [Fact]
    public void AutomaticOrbiting_GoesOnRoundAndRound_WhenTheYawLimitsAllowAFullTurn()
    {
        var (game, orbit) = Build(o =>
        {
            o.enableAutomaticOrbiting = true;
            o.orbitingSpeed = 3f;
        });
        using var _ = game;
        game.StepSeconds(20f);
        // The yaw range alone would also hold for a camera stuck at a limit; comparing two
        // positions half a second apart shows that it still moves.
        var before = orbit.transform.position;
        game.StepSeconds(0.5f);

        Assert.InRange(orbit.rotationYAxis, -360f, 360f);
        Assert.True(Vector3.Distance(before, orbit.transform.position) > 0.5f, "still orbiting after many turns");
    }

    /// <summary>
    /// A span of 360 or more wraps: 365 - 360 = 5, -1085 + 1080 = -5 and 725 - 720 = 5. The span of
    /// 180 in the last two rows clamps to the nearer end instead.
    /// </summary>
    [Theory]
    [InlineData(-360f, 360f, 365f, 5f)]
    [InlineData(-360f, 360f, -1085f, -5f)]
    [InlineData(0f, 360f, 725f, 5f)]
    [InlineData(-90f, 90f, 120f, 90f)]
    [InlineData(-90f, 90f, -120f, -90f)]
    public void TheYaw_WrapsByWholeTurnsWhenItsLimitsSpanOne_AndIsClampedWhenTheyDoNot(float min, float max, float yaw, float limited)
        => Assert.Equal(limited, SmoothOrbitCam1.LimitYaw(yaw, min, max), 3);

    [Fact]
    public void HoveringCloseOverTheGround_StopsThePitchGoingLower_AndHigherUpTheStoredLimitReturns()
    {
        var (game, orbit) = Build(o =>
        {
            o.EnableGroundHovering = true;
            o.GroundHoverDistance = 2f;
        }, () =>
        {
            var ground = new GameObject("Ground");
            // The slab is 1 m thick, so its top is at -0.5. At 5 m and a pitch of 2 degrees the
            // camera is about 0.7 m above it, inside the 2 m hover distance; at 60 degrees it is
            // about 4.8 m above.
            ground.transform.position = new Vector3(0f, -1f, 0f);
            ground.AddComponent<BoxCollider>(b => b.size = new Vector3(100f, 1f, 100f));
        });
        using var _ = game;
        orbit.rotationXAxis = 2f;
        game.StepSeconds(0.2f);
        // Near the ground the lower limit is raised to the current pitch, which is what keeps the
        // camera from sinking further.
        Assert.Equal(orbit.rotationXAxis, orbit.yMinLimit, 3);

        orbit.rotationXAxis = 60f;
        game.StepSeconds(0.5f);
        Assert.Equal(orbit.storedLimit, orbit.yMinLimit);
    }
}
