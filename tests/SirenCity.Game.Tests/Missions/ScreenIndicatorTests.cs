/*
 * Checks where objective markers are drawn, what they show and when they go. The constructor
 * builds a canvas, two cameras and an indicator template on the manager; xUnit creates the class
 * anew for each test case, so every case gets its own scene. A test calls Mark, which has the
 * manager create an indicator for a target, then steps a few frames and reads the indicator's
 * position, colour, label and arrow. The player stands at the origin, so a target's ground
 * distance follows from its x and z.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Game.Missions;
using SirenCity.Packages.Minimap;

namespace SirenCity.Game.Tests.Missions;

/// <summary>
/// Objective markers on the 1920×1080 headless screen, seen through an on-foot camera at the
/// origin looking north (+z), with the officer standing under it.
/// </summary>
public sealed class ScreenIndicatorTests : IDisposable
{
    /// <summary>
    /// Distance in pixels from the screen border to the position of a pinned marker: 40.5 at the
    /// left and top, 1879.5 at the right, 1039.5 at the bottom.
    /// </summary>
    private const float Edge = 40.5f;
    private readonly GameplayFixture _fixture;

    public ScreenIndicatorTests()
    {
        _fixture = new GameplayFixture(gm =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<RectTransform>();
            var controls = new GameObject("PlayerControls", canvas.transform);
            controls.AddComponent<RectTransform>().Stretch();
            gm.playerControls = controls;
            gm.Camera_Player = new GameObject("FootCam").AddComponent<Camera>();
            gm.Camera_Car = new GameObject("CarCam").AddComponent<Camera>();
            // Turned to look east, so a target to the north that the foot camera sees is out of
            // this camera's view.
            gm.Camera_Car.transform.rotation = VectorMath.Euler(0f, 90f, 0f);
            var template = GameObject.CreateTemplate("ScreenIndicator", active: false);
            template.AddComponent<RectTransform>().sizeDelta = new Vector2(56f, 56f);
            template.AddComponent<Image>();
            var label = new GameObject("Distance", template.transform);
            label.AddComponent<RectTransform>();
            var text = label.AddComponent<Text>();
            var arrow = new GameObject("Arrow", template.transform).AddComponent<RectTransform>();
            template.AddComponent<ScreenIndicator>(s =>
            {
                s.distanceText = text;
                s.edgeArrow = arrow;
            });
            gm.screenIndicator = template;
        });
        Manager.player!.position = Vector3.Zero;
    }

    private Gamemanager Manager => _fixture.Manager;

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Only the axis that decides the edge has a value; null leaves the other free. The targets
    /// behind the camera are the hard cases: dividing (2, -3, -30) by its negative depth would
    /// mirror it to the upper left, near the middle of the view, yet the marker belongs at the
    /// bottom, as 3 down outweighs 2 to the right.
    /// </summary>
    public static TheoryData<string, Vector3, float?, float?> OffScreenTargets => new()
    {
        // name, target, the x or y the marker must hold (the edge it is pinned to)
        { "far right", new Vector3(100f, 0f, 10f), 1920f - Edge, null },
        { "far left", new Vector3(-100f, 0f, 10f), Edge, null },
        { "high above", new Vector3(0f, 100f, 10f), null, Edge },
        { "deep below", new Vector3(0f, -100f, 10f), null, 1080f - Edge },
        { "behind, on the ground", new Vector3(2f, -3f, -30f), null, 1080f - Edge },
        { "behind and to the left", new Vector3(-30f, 0f, -3f), Edge, null },
    };

    /// <summary>Out of the screen through the edge the marker is pinned to (screen y down).</summary>
    private static Vector2 OutwardAt(float? x, float? y) => (x, y) switch
    {
        ( > 960f, _) => new Vector2(1f, 0f),
        ( < 960f, _) => new Vector2(-1f, 0f),
        (_, < 540f) => new Vector2(0f, -1f),
        _ => new Vector2(0f, 1f),
    };

    [Theory]
    [MemberData(nameof(OffScreenTargets))]
    public void AnOffScreenTarget_PinsItsMarker40AndAHalfPixelsInsideTheEdgeItsWayLies(string where, Vector3 position, float? x, float? y)
    {
        var indicator = Mark(position);
        _fixture.StepSeconds(0.05f);

        var at = indicator.indicator!.screenPosition;
        Assert.False(indicator._isElementOnScreen, where);
        // Both axes must stay inside the inset frame, also the one the row leaves free.
        Assert.InRange(at.X, Edge - 0.01f, 1920f - Edge + 0.01f);
        Assert.InRange(at.Y, Edge - 0.01f, 1080f - Edge + 0.01f);
        if (x is { } edgeX)
        {
            Assert.Equal(edgeX, at.X, 0.01f);
        }

        if (y is { } edgeY)
        {
            Assert.Equal(edgeY, at.Y, 0.01f);
        }

        Assert.Equal(indicator.offScreenColor, indicator.IndicatorImage!.color);
        Assert.True(indicator.edgeArrow!.gameObject.activeSelf);
        // The arrow is drawn pointing up and turned counter-clockwise: it must point out through that edge.
        var turn = indicator.edgeArrow.transform.localEulerAngles.Z * Mathf.Deg2Rad;
        // Up is (0, -1) with y down, and a counter-clockwise turn of 90 degrees gives (-1, 0),
        // left. The limit of 0.7 below accepts up to about 45 degrees off the outward direction,
        // since the arrow need not stand square to the edge.
        var pointing = new Vector2(-MathF.Sin(turn), -MathF.Cos(turn));
        Assert.True(Vector2.Dot(pointing, OutwardAt(x, y)) > 0.7f, $"{where}: the arrow points {pointing}");
    }

    [Fact]
    public void ATargetInView_CarriesItsMarkerTheSetHeightOverIt_LabelledInWholeMetresAlongTheGround_AndTurnsOffScreenColourWhenLeftBehind()
    {
        var target = new GameObject("Car").transform;
        target.position = new Vector3(0f, 5f, 12.9f);
        var indicator = Mark(target);
        indicator.heightAboveTarget = 1.5f;
        _fixture.StepSeconds(0.05f);

        // 12.9 m across the ground, whatever the height above it.
        Assert.True(indicator._isElementOnScreen);
        // The numbers tell the rules apart: rounding 12.9 would give 13, and so would the full
        // distance including the 5 m of height, about 13.8 cut to whole metres.
        Assert.Equal("12m", indicator.distanceText!.text);
        var projected = Manager.Camera_Player!.WorldToScreenPoint(target.position + new Vector3(0f, 1.5f, 0f));
        Assert.Equal(projected.X, indicator.indicator!.screenPosition.X, 0.01f);
        Assert.Equal(projected.Y, indicator.indicator.screenPosition.Y, 0.01f);
        Assert.Equal(indicator.onScreenColor, indicator.IndicatorImage!.color);

        target.position = new Vector3(0f, 0f, -40f);
        _fixture.StepSeconds(0.05f);
        Assert.Equal("40m", indicator.distanceText.text);
        Assert.Equal(indicator.offScreenColor, indicator.IndicatorImage.color);
    }

    [Fact]
    public void GettingIntoACar_SwitchesTheMarkerToTheCarCamera_OnTheFrameTheCameraChangeIsRaised()
    {
        var indicator = Mark(new Vector3(5f, 0f, 20f));
        _fixture.StepSeconds(0.05f);
        Assert.True(indicator._isElementOnScreen);

        Manager.isPlayerInCar = true;
        Manager.CurrentActiveCamera();
        // Compared before any step, so the switch must happen inside CurrentActiveCamera and not
        // in a later update.
        Assert.Same(Manager.Camera_Car, indicator.cam);

        // The car camera looks east: the target to the north is now far off to its left.
        _fixture.StepSeconds(0.02f);
        Assert.False(indicator._isElementOnScreen);
        Assert.Equal(Edge, indicator.indicator!.screenPosition.X, 0.01f);
    }

    [Fact]
    public void TheTargetShowsOnTheMinimapWhileMarked_UnlessItHasAMarkerOfItsOwn()
    {
        var plain = new GameObject("Gang").transform;
        var mapped = new GameObject("StolenCar").transform;
        mapped.gameObject.AddComponent<MinimapMarker>();
        Mark(plain);
        Mark(mapped);
        _fixture.StepSeconds(0.05f);
        // Single fails on none and on two. The plain target must have gained a marker, and the
        // mapped one must not have received a second beside its own.
        Assert.Single(plain.GetComponentsInChildren<MinimapMarker>());
        Assert.Single(mapped.GetComponentsInChildren<MinimapMarker>());

        Manager.DestroyIndicators();
        _fixture.StepSeconds(0.05f);
        // Clearing the indicators takes away only the marker that was added for the marking; the
        // target's own one stays.
        Assert.Empty(plain.GetComponentsInChildren<MinimapMarker>());
        Assert.Single(mapped.GetComponentsInChildren<MinimapMarker>());
    }

    [Fact]
    public void AMarkerWhoseTargetIsGone_RemovesItself_AndClearingTheMarkersLaterPassesItBy()
    {
        var target = new GameObject("Gang").transform;
        var indicator = Mark(target);
        _fixture.StepSeconds(0.05f);

        GameObject.Destroy(target.gameObject);
        _fixture.StepSeconds(0.05f);
        Assert.False(indicator.gameObject.IsAlive());

        // The marker has already removed itself here, so clearing must cope with that, leave the
        // list empty and cause no exception.
        Manager.DestroyIndicators();
        _fixture.StepSeconds(0.05f);
        Assert.Empty(Manager.indicatorHolder);
        Assert.Equal(0, _fixture.Host.ExceptionCount);
    }

    [Fact]
    public void EachEnableOfSetScreenIndic_MarksItsObjectAgain()
    {
        var point = new GameObject("ParkingPoint");
        point.transform.position = new Vector3(0f, 0f, 30f);
        point.AddComponent<SetScreenIndic>();
        // Adding the component to an active object was the first enable. Switching off and on
        // again gives the second, hence two indicators for the same point.
        point.SetActive(false);
        point.SetActive(true);
        _fixture.StepSeconds(0.05f);

        Assert.Equal(2, Manager.indicatorHolder.Count);
        Assert.All(Manager.indicatorHolder, i => Assert.Same(point.transform, i.GetComponent<ScreenIndicator>()!.target));
    }

    private ScreenIndicator Mark(Vector3 position)
    {
        var target = new GameObject("Target").transform;
        target.position = position;
        return Mark(target);
    }

    private ScreenIndicator Mark(Transform target)
    {
        // The manager appends the new indicator to indicatorHolder, so the last entry is the one
        // just made. Call it once for each marker, before another is added.
        Manager.InitScreenIndicator(target);
        return Manager.indicatorHolder[^1].GetComponent<ScreenIndicator>()!;
    }
}
