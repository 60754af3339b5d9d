/*
 * Checks that the drone picker wraps round at the ends of its drone and paint lists and applies
 * the choice to the models. The chosen indices are static and outlive a test, so the constructor
 * and Dispose both set them to 0. The constructor builds three drones with four paints, and the
 * test then presses "-" and "+" through the Cycle methods.
 */
using SirenCity.Engine;
using SirenCity.Game.Drone;

namespace SirenCity.Game.Tests.Drone;

public sealed class DroneSelectorTests : IDisposable
{
    private readonly GameplayFixture _fixture;
    private PA_DroneSelector _selector = null!;
    private MeshRenderer _ufoShell = null!;
    private MeshRenderer _glow = null!;
    private GameObject _toad = null!;
    private GameObject _ufo = null!;

    public DroneSelectorTests()
    {
        PA_DroneSelector.droneIndex = 0;
        PA_DroneSelector.materialIndex = 0;
        _fixture = new GameplayFixture(buildMore: () =>
        {
            var root = new GameObject("Drone");
            _toad = new GameObject("ToadDrone", root.transform);
            _ = new GameObject("BeeDrone", root.transform);
            _ufo = new GameObject("UfoDrone", root.transform);
            _ufoShell = new GameObject("UFO [Shell]", _ufo.transform).AddComponent<MeshRenderer>();
            // This renderer is found by its name and is tinted, while the shell beside it has its
            // whole material swapped.
            _glow = new GameObject(PA_DroneSelector.UfoPropellerName, _ufo.transform).AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material(Color.white, "Glow"));
            _selector = root.AddComponent<PA_DroneSelector>(s =>
            {
                s.toadDrone = _toad;
                s.ufoDrone = _ufo;
                s.ufoMats = [.. Enumerable.Range(0, 4).Select(i => new Material(Color.white, "Ufo" + i))];
                s.outputText = new GameObject("Label").AddComponent<Text>();
            });
        });
    }

    [Fact]
    public void CyclingBackFromTheFirstPaintWrapsToTheLastAndTintsTheUfoPropeller()
    {
        // From 0 the index goes back to 2, then to 1; the "+" brings it to 2 again, which is the
        // UFO.
        _selector.CycleDroneIndex("-");
        _selector.CycleDroneIndex("-");
        Assert.Equal(1, PA_DroneSelector.droneIndex);
        _selector.CycleDroneIndex("+");
        Assert.Equal(2, PA_DroneSelector.droneIndex);
        Assert.True(_ufo.activeSelf);
        Assert.False(_toad.activeSelf);

        // With four paints, stepping back from 0 gives 3, so the shell must carry Ufo3.
        _selector.CycleMatIndex("-");
        Assert.Equal(3, PA_DroneSelector.materialIndex);
        Assert.Equal(new Color(1f, 1f, 0f, 0.2f), _glow.sharedMaterial!.GetColor("_TintColor"));
        Assert.Equal("Ufo3", _ufoShell.sharedMaterial!.name);
        // The label is read only after a frame has run.
        _fixture.Host.Step(1);
        Assert.Equal("UFO", _selector.outputText!.text);
    }

    public void Dispose()
    {
        _fixture.Dispose();
        PA_DroneSelector.droneIndex = 0;
        PA_DroneSelector.materialIndex = 0;
    }
}
