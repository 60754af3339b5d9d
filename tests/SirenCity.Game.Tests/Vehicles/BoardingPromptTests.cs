/*
 * Checks that the enter prompt picks the car the officer stands beside, shows its key label above
 * it on screen, and drops both once the officer is in the car.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Vehicles;

namespace SirenCity.Game.Tests.Vehicles;

public sealed class BoardingPromptTests : IDisposable
{
    private readonly RideFixture _ride = new();

    [Fact]
    public void StandingBesideACar_FloatsTheKeyOverIt_AndGettingInHidesIt()
    {
        var car = _ride.AddCar("Car", new Vector3(0f, 0.05f, 0f));
        var camera = new GameObject("View").AddComponent<Camera>();
        // Eight metres to the side of the car and looking along +x at it, so the car is in view.
        camera.transform.SetPositionAndRotation(new Vector3(-8f, 2f, 0f), VectorMath.LookRotation(new Vector3(1f, 0f, 0f)));
        var badge = new GameObject("Badge").AddComponent<RectTransform>();
        var label = badge.gameObject.AddComponent<Text>();
        var prompt = new GameObject("Prompt").AddComponent<VehicleEnterPrompt>(p =>
        {
            p.badge = badge;
            p.label = label;
            p.view = camera;
        });
        _ride.PutOfficerBeside(car, 1.1f);
        _ride.Step(0.2f);

        Assert.Same(car, prompt.target);
        Assert.True(badge.gameObject.activeSelf);
        Assert.Equal("E / Pad Y  Drive", label.text);
        // Viewport height is turned round here because it grows downwards while the badge's
        // anchors grow upwards; after that, the larger number is the higher one.
        var carOnScreen = 1f - camera.WorldToViewportPoint(car.transform.position).Y;
        Assert.True(badge.anchorMin.Y > carOnScreen, $"the tag at {badge.anchorMin.Y} is not above the car at {carOnScreen}");

        Assert.True(_ride.Board(car));
        _ride.Step(0.2f);
        Assert.Null(prompt.target);
        Assert.False(badge.gameObject.activeSelf);
    }

    public void Dispose() => _ride.Dispose();
}
