/*
 * Gives character tests a car with fixed answers and a log they can compare in order. Callbacks
 * and door events append to the same list, so it shows how they interleave.
 */
using SirenCity.Engine;
using SirenCity.Packages.Character;

namespace SirenCity.Character.Tests;

/// <summary>A car's drive source that writes down every call and door event, in order.</summary>
public sealed class RecordingCarSource : Behaviour, ICarDriveSource
{
    public Transform? seat;

    public List<string> calls = new();

    [NonSerialized]
    private Action? _door;

    public Transform? DriverLocation => seat;

    public int AnimatorID => 3;

    public float EnteringDelay => 0.5f;

    public void GoingForVehicle(GameObject character) => calls.Add("Going");

    public void EnterVehicle(GameObject character)
    {
        calls.Add("Enter");
        // Kept in a field so that ExitedVehicle can unsubscribe the same delegate. Door events are
        // therefore logged from Enter until Exited, including those raised after Exit.
        _door ??= () => calls.Add("door");
        CharacterEvents.Subscribe(character, CharacterEvents.OnAnimatorOpenCloseDoor, _door);
    }

    public void EnteredVehicle(GameObject character) => calls.Add("Entered");

    public void ExitVehicle(GameObject character) => calls.Add("Exit");

    public void ExitedVehicle(GameObject character)
    {
        calls.Add("Exited");
        if (_door is not null)
        {
            CharacterEvents.Unsubscribe(character, CharacterEvents.OnAnimatorOpenCloseDoor, _door);
        }
    }
}
