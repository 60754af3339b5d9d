using System.Collections;
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Packages.Character;

namespace SirenCity.Game.Career;

/// <summary>
/// A level's cutscene: its camera glides through the shots in turn with their captions, while the
/// actor (the car the story is about) drives its route; the officer stands still meanwhile. It
/// raises <see cref="started"/> when switched on and <see cref="finished"/> after the last shot,
/// which the scene wires to the level's handlers, as an animation's events would be.
/// </summary>
public sealed class CareerCutscene : Behaviour
{
    public Camera? cutsceneCamera;
    public List<CutsceneShot> shots = [];
    public Text? caption;

    /// <summary>The cutscene's own screen pieces (caption, skip button), up while it plays.</summary>
    public GameObject? overlay;
    public Transform? actor;
    public List<Vector3> actorRoute = [];

    /// <summary>Screen pieces that make no sense over a cutscene (the control sets, the map), back afterwards.</summary>
    public List<GameObject> hideWhilePlaying = [];

    /// <summary>The actor's pace along its route, metres per second.</summary>
    public float actorSpeed = 12f;

    public UiEvent started = new();
    public UiEvent finished = new();

    /// <summary>Raised whenever the cutscene goes, played out or cut short.</summary>
    public UiEvent stopped = new();

    [NonSerialized]
    private CharacterLocomotion? _heldStill;

    [NonSerialized]
    private List<GameObject>? _hidden;


    /// <summary>Seconds since the cutscene began.</summary>
    public float elapsed { get; private set; }

    public float length
    {
        get
        {
            var total = 0f;
            foreach (var shot in shots)
            {
                total += shot.Seconds;
            }

            return total;
        }
    }

    protected override void OnEnable()
    {
        elapsed = 0f;
        HoldPlayer(true);
        if (cutsceneCamera.IsAlive())
        {
            cutsceneCamera!.gameObject.SetActive(true);
        }

        PlaceActor(0f);
        CareerLevel.SetActive(overlay, true);
        HidePieces();
        started.Invoke();
        StartRoutine(Play());
    }

    protected override void OnDisable()
    {
        HoldPlayer(false);
        CareerLevel.SetActive(overlay, false);
        ShowPieces();
        stopped.Invoke();
        if (cutsceneCamera.IsAlive())
        {
            cutsceneCamera!.gameObject.SetActive(false);
        }
    }

    private IEnumerator Play()
    {
        foreach (var shot in shots)
        {
            if (caption.IsAlive())
            {
                caption!.text = shot.Caption;
            }

            for (var t = 0f; t < shot.Seconds; t += Time.deltaTime)
            {
                Frame(shot, t / Math.Max(0.01f, shot.Seconds));
                yield return null;
            }

            Frame(shot, 1f);
        }

        finished.Invoke();
    }

    private void Frame(CutsceneShot shot, float t)
    {
        elapsed += Time.deltaTime;
        PlaceActor(elapsed * actorSpeed);
        if (!cutsceneCamera.IsAlive())
        {
            return;
        }

        // Eased in and out, as a camera operator would move.
        var eased = t * t * (3f - (2f * t));
        var origin = shot.AroundActor && actor.IsAlive() ? actor!.position : Vector3.Zero;
        var at = origin + Vector3.Lerp(shot.From, shot.To, eased);
        var look = shot.WatchActor && actor.IsAlive() ? actor!.position + new Vector3(0f, 0.8f, 0f) : origin + shot.LookAt;
        var cam = cutsceneCamera!.transform;
        cam.position = at;
        if ((look - at).LengthSquared() > 1e-4f)
        {
            cam.rotation = VectorMath.LookRotation(look - at);
        }
    }

    /// <summary>The actor <paramref name="metres"/> along its route, facing the way it goes.</summary>
    private void PlaceActor(float metres)
    {
        if (!actor.IsAlive() || actorRoute.Count < 2)
        {
            return;
        }

        for (var i = 0; i + 1 < actorRoute.Count; i++)
        {
            var a = actorRoute[i];
            var b = actorRoute[i + 1];
            var leg = Vector3.Distance(a, b);
            if (metres <= leg || i + 2 == actorRoute.Count)
            {
                var along = leg > 1e-3f ? Math.Clamp(metres / leg, 0f, 1f) : 1f;
                actor!.position = Vector3.Lerp(a, b, along);
                if (leg > 1e-3f)
                {
                    actor.rotation = VectorMath.LookRotation(VectorMath.Flat(b - a));
                }

                return;
            }

            metres -= leg;
        }
    }

    private void HidePieces()
    {
        _hidden ??= [];
        _hidden.Clear();
        foreach (var piece in hideWhilePlaying)
        {
            if (piece.IsAlive() && piece.activeSelf)
            {
                piece.SetActive(false);
                _hidden.Add(piece);
            }
        }
    }

    private void ShowPieces()
    {
        if (_hidden is null)
        {
            return;
        }

        // Only what the cutscene itself hid: a piece switched off meanwhile for its own reasons stays off.
        foreach (var piece in _hidden)
        {
            CareerLevel.SetActive(piece, true);
        }

        _hidden.Clear();
    }

    private void HoldPlayer(bool hold)
    {
        if (hold)
        {
            if (Gamemanager.Instance?.player is { } player && player.IsAlive() && player.GetComponent<CharacterLocomotion>() is { } locomotion && locomotion.useInput)
            {
                locomotion.useInput = false;
                locomotion.SetMoveInput(Vector2.Zero);
                _heldStill = locomotion;
            }

            return;
        }

        if (_heldStill.IsAlive())
        {
            _heldStill!.useInput = true;
        }

        _heldStill = null;
    }
}
