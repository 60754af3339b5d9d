using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Packages.Minimap;
using SirenCity.Packages.PathFollow;

namespace SirenCity.Game.Missions;

/// <summary>
/// A mission giver: walking into it fades the screen, and at full black the player's controls go,
/// the intro camera flies the mission's path and the next mission of its list starts. Its stored
/// progress (its name followed by "Mission") picks that mission; once the list is played through
/// the dealer is gone for good.
/// </summary>
public abstract class MissionDealer<TMission> : Behaviour
    where TMission : MissionRun
{
    public const float DeActivatePlayerSeconds = 2f;

    public List<GameObject> missions = [];
    public BoxCollider? boxCollider;
    public GameObject? visual;
    public TMission? currentMission;
    public MinimapMarker? marker;

    [NonSerialized]
    private _DealersActivsion? _shown;

    [NonSerialized]
    private _DealersDeActivsion? _hidden;

    [NonSerialized]
    private GameObject? _startingMission;

    /// <summary>The dealer name: its progress key and what <see cref="Gamemanager.currentActiveMisson"/> holds while its mission runs.</summary>
    public abstract string dealerName { get; }

    /// <summary>The index of the next mission to play.</summary>
    public int progress => Prefs.GetInt(StoredKeys.DealerMission(dealerName));

    public bool hasMissionsLeft => progress < missions.Count;

    /// <summary>Marker shown, trigger on, figure up.</summary>
    public bool isShown => boxCollider.IsAlive() && boxCollider!.enabled && visual.IsAlive() && visual!.activeSelf;

    protected override void OnEnable()
    {
        marker = GetComponent<MinimapMarker>();
        _shown ??= OnDealersActiveDone;
        _hidden ??= OnDealersDeActiveDone;
        MDealers.onDelearsActivate += _shown;
        MDealers.onDelearsDeActivate += _hidden;
        if (!hasMissionsLeft)
        {
            SetShown(false);
        }
    }

    protected override void OnDisable()
    {
        MDealers.onDelearsActivate -= _shown;
        MDealers.onDelearsDeActivate -= _hidden;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var body = other.attachedRigidbody;
        var who = body is not null ? body.gameObject : other.gameObject;
        if (!who.CompareTag("Player") || !hasMissionsLeft || Gamemanager.Instance is not { } gm)
        {
            return;
        }

        var next = missions[progress];
        var mission = next.IsAlive() ? next.GetComponent<TMission>() : null;
        if (mission is null)
        {
            // Taking the controls for a mission that is not there would leave the player stuck.
            Debug.LogWarning($"'{name}' has no {typeof(TMission).Name} at entry {progress} of its missions; nothing starts.");
            return;
        }

        // One mission at a time: while another briefs or runs, walking past a dealer starts nothing.
        if (MDealers.Instance is { } coordinator && !coordinator.TryBeginMission())
        {
            return;
        }

        gm.currentActiveMisson = dealerName;
        Debug.Log("Player Entered");
        _startingMission = next;
        currentMission = mission;
        gm.MissionBlendAnimation();
        Invoke(nameof(DeActivatePlayer), DeActivatePlayerSeconds);
    }

    /// <summary>At full black: the intro camera takes over from the player and the mission starts.</summary>
    public void DeActivatePlayer()
    {
        if (Gamemanager.Instance is not { } gm)
        {
            return;
        }

        gm.DisableOrEnablePlayer(false);
        if (gm.objectCamera.IsAlive())
        {
            var intro = gm.objectCamera!;
            var mover = intro.GetComponent<PathMover>();
            if (mover is not null)
            {
                mover.SetPath(currentMission?.cameraPath);
                mover.lookAt = currentMission?.CamPosition;
            }

            intro.SetActive(true);
            if (mover is not null && mover.path.IsAlive())
            {
                mover.StartMoving();
            }
        }

        ActivateMission();
    }

    public void ActivateMission()
    {
        var mission = _startingMission.IsAlive() ? _startingMission : hasMissionsLeft ? missions[progress] : null;
        if (mission.IsAlive())
        {
            mission!.SetActive(true);
        }
    }

    public void OnDealersActiveDone()
    {
        // A mission given up during the entry's fade must not start once the screen is black.
        CancelInvoke(nameof(DeActivatePlayer));
        if (hasMissionsLeft)
        {
            SetShown(true);
        }
    }

    public void OnDealersDeActiveDone()
    {
        SetShown(false);
        Gamemanager.Instance?.objectCamera?.SetActive(false);
    }

    private void SetShown(bool shown)
    {
        // The marker sits on the dealer's own object, which stays active to keep listening.
        if (marker.IsAlive())
        {
            marker!.enabled = shown;
            marker.visible = shown;
        }

        if (boxCollider.IsAlive())
        {
            boxCollider!.enabled = shown;
        }

        visual?.SetActive(shown);
    }
}
