/*
 * Steps through the tutorial's lessons as a small state machine. Update checks the condition of
 * the current step against Gamemanager, and Complete ticks the lesson, advances step and has
 * ShowStep write the next instruction. Driving is measured separately by TrackDriving, which adds
 * up the car's movement between frames. Once step reaches Done, Update stops checking and the
 * finish panel is shown.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Packages.CarPhysics;

namespace SirenCity.Game.Frontend;

/// <summary>
/// Follows the player through the tutorial's four lessons (walk, get into the car, drive, get out)
/// and ticks each off once it is done, in order; after the last one the way to the city opens.
/// </summary>
public sealed class TutorialProgress : Behaviour
{
    /// <summary>
    /// These values run in sequence because Complete moves on with step++ and uses step as the
    /// index into ticks; a new lesson must keep them contiguous and Done last.
    /// </summary>
    public const int Walk = 0;
    public const int GetIn = 1;
    public const int Drive = 2;
    public const int GetOut = 3;
    public const int Done = 4;

    /// <summary>The lesson cards' sequencer, started with the scene.</summary>
    public MTutorial? tutorial;
    public List<GameObject> ticks = new();
    public Text? status;
    public GameObject? finishPanel;
    public float walkMetres = 6f;
    public float driveMetres = 40f;

    public int step;

    private Vector3 _walkStart;
    private bool _walkStarted;
    private Vector3 _lastCarPosition;
    /// <summary>
    /// True while _lastCarPosition belongs to the current, unbroken drive.
    /// </summary>
    private bool _carSeen;
    private float _driven;

    public float driven => _driven;

    protected override void Start()
    {
        tutorial?.StartTutorial();
        ShowStep();
    }

    protected override void Update()
    {
        if (Gamemanager.Instance is not { } gm || step >= Done)
        {
            return;
        }

        // At most one lesson completes per frame, as step is read once here; a condition that
        // already holds for the next lesson is noticed on the next frame.
        switch (step)
        {
            case Walk when gm.player is { } player:
                var position = player.position;
                // The start point is taken on the first frame that has a player, which may come
                // later than Start.
                if (!_walkStarted)
                {
                    _walkStart = position;
                    _walkStarted = true;
                }

                // Straight-line distance from the start over the ground, ignoring height: 3 m
                // along X and 4 m along Z give 5 m, short of the default 6, and walking back
                // lowers it.
                var moved = new Vector2(position.X - _walkStart.X, position.Z - _walkStart.Z);
                if (!gm.isPlayerInCar && moved.Length() >= walkMetres)
                {
                    Complete();
                }

                break;
            case GetIn when gm.isPlayerInCar:
                Complete();
                break;
            case Drive:
                TrackDriving(gm);
                break;
            case GetOut when !gm.isPlayerInCar:
                Complete();
                break;
        }
    }

    private void TrackDriving(Gamemanager gm)
    {
        if (!gm.isPlayerInCar)
        {
            // Got out before the lesson was over: get back in and go on.
            _carSeen = false;
            return;
        }

        if (PlayerVehicleRegistry.playerVehicle is not { } car)
        {
            // With no vehicle registered the total is kept and measuring waits.
            return;
        }

        var position = car.transform.position;
        // The first frame in the car just records a position. Without this, getting back in would
        // add the gap between the old position and the new one.
        if (_carSeen)
        {
            // Adds path length, so turns and loops count: stretches of 15, 15 and 10 m reach the
            // default 40 even if the car ends where it began.
            _driven += Vector3.Distance(position, _lastCarPosition);
        }

        _lastCarPosition = position;
        _carSeen = true;
        if (_driven >= driveMetres)
        {
            Complete();
        }
    }

    private void Complete()
    {
        // There may be fewer ticks than lessons; the lesson still completes without one.
        if (step < ticks.Count)
        {
            ticks[step]?.SetActive(true);
        }

        step++;
        ShowStep();
    }

    private void ShowStep()
    {
        if (status is not null)
        {
            // Built when the step changes, so altering driveMetres during the lesson moves the
            // goal but not the number on screen.
            status.text = step switch
            {
                Walk => $"Lesson 1 of 4: walk a few steps with {Keys(Key.W, Key.A, Key.S, Key.D)} or the left stick.",
                GetIn => $"Lesson 2 of 4: walk up to the car and press {BindingNames.Of(Key.E, GamepadButton.North)} to get in.",
                Drive => $"Lesson 3 of 4: drive {driveMetres:0} m: {Keys(Key.W, Key.S)} for gas and brake, {Keys(Key.A, Key.D)} to steer.",
                GetOut => $"Lesson 4 of 4: stop and press {BindingNames.Of(Key.E, GamepadButton.North)} to get out.",
                _ => "Well done! You are ready for the city.",
            };
        }

        if (step >= Done)
        {
            finishPanel?.SetActive(true);
        }
    }

    /// <summary>
    /// Names the keys in the order given, separated by spaces, after mapping them through
    /// PhysicalKey.
    /// </summary>
    private static string Keys(params Key[] keys)
    {
        var names = new string[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            names[i] = BindingNames.Of(Input.current.PhysicalKey(keys[i]));
        }

        return string.Join(" ", names);
    }
}
