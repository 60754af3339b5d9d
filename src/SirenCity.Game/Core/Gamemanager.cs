using System.Numerics;
using SirenCity.Engine;
using SirenCity.Packages.Analytics;
using SirenCity.Packages.Character;

namespace SirenCity.Game.Core;

/// <summary>
/// The spine of a gameplay scene: it places the chosen officer, holds the player's mode flags and
/// the scene references everybody else uses instead of searching, raises the police and camera
/// events, turns run-over pedestrians into a wanted level, keeps traffic centred on the player,
/// opens the timed ad prompt, blends the on-foot field of view, completes missions and offers the
/// handlers the scene's buttons are wired to. Split by concern into partial files.
/// </summary>
public sealed partial class Gamemanager : Behaviour
{
    public static Gamemanager? Instance { get; private set; }

    public static event _PoliceActivate? onPoliceActivate;
    public static event _PoliceDeActivate? onPoliceDActivate;
    public static event _CameraChanged? onCameraChanged;

    /// <summary>The random source of the horn pick; the game seeds it from the clock, tests replace it.</summary>
    public static Random random { get; set; } = new();

    public GameObject? Myadsloading;
    public GameObject? Adsloading2;
    public GameObject? Gamepause;
    public GameObject? Gamepause1;
    public GameObject? Gamecomplete;
    public GameObject? Gamefail;

    // Map markers of the five career missions.
    public GameObject? Pizzashop;
    public GameObject? Carstolen;
    public GameObject? Bankrobbery;
    public GameObject? Speedcar;
    public GameObject? Checkpointhit;

    public List<GameObject> Carenterdata = [];
    public Camera? carenterexcitcam;
    public GameObject? handpointerincar;
    public GameObject? MissionTriggers;
    public RectTransform? crossHair;

    // Follow cameras of the vehicle kinds; their objects are what the player's mode switches.
    public Behaviour? carCamera;
    public Behaviour? bikeCamera;
    public Behaviour? droneCamera;

    public Transform? player;

    /// <summary>The traffic spawner's object, kept under the player; none in a scene without traffic.</summary>
    public Transform? trafficSpawner;

    public GameObject? carController;
    public GameObject? bikecontroller;
    public GameObject? playerController;
    public List<GameObject> drivers = [];
    public List<GameObject> bikeDrivers = [];
    public Transform? trafficDriverPool;
    public Transform? bikeTrafficDriverPool;
    public GameObject? Seatbelt;
    public List<GameObject> policeDrivers = [];
    public Transform? policeDriverPool;
    public Transform? playerCarPool;
    public Transform? heliPool;
    public Transform? jetPackCarPool;
    public bool isPoliceActive;
    public GameObject? policeSpawnPoint;
    public bool isPlayerInCar;
    public bool isPlayerOnBike;
    public bool isPlayerFlying;
    public List<GameObject> policeCars = [];
    public int spawnedPlayerCars;
    public int spawnedHeliCount;
    public int spawnedJetPacks;
    public int policeCarCount;

    /// <summary>Carries the pursuit controller (<see cref="IWantedLevelDisplay"/>).</summary>
    public GameObject? policeController;

    public int normalPeopleKilled;
    public Text? dialogText;
    public GameObject? objectCamera;
    public string currentActiveMisson = string.Empty;
    public Button? skipButton;
    public GameObject? boostButton;
    public GameObject? outOfTimeDialog;

    /// <summary>Carries the mission countdown (<see cref="IMissionCountdown"/>).</summary>
    public GameObject? timer;

    public GameObject? radio;
    public GameObject? bustedObj;
    public Transform? playerSpawnPoint;
    public GameObject? sliderDrone;
    public AudioSource? hornAudioSource;
    public List<AudioClip> hornClips = [];
    public GameObject? rocketPrefabe;
    public Transform? redRocketObjectPool;
    public GameObject? redRocketHitPrefab;
    public Transform? hitPrefabObjectPool;
    public GameObject? redRocketMuzzlePrefab;
    public Transform? muzzlePrefabObjectPool;
    public AudioSource? hitFXAudioSource;
    public Transform? firePoint;
    public Transform? fireRotation;
    public Transform? orgionalFireRotation;
    public RectTransform? enemyIdicator;
    public float threshold = 1f;
    public GameObject? deadDialog;
    public AudioSource? policesiren;
    public GameObject? CarDrive;
    public float radius;
    public LayerMask ExplosionTriggerLayers;
    public float spawnerTempTime;
    public float maxSpawnerTime = 1f;
    public float adTime = 5000f;
    public float tTime;
    public float zeroTime;
    public bool mycerma1;
    public bool mycerma2;
    public float targetFOV;
    public float targetFOV2;
    public float tempfov;
    public float speed = 5f;
    public bool isBusting;
    public bool isPoliceTimerRunning;
    public Image? blendImage;
    public GameObject? playerCamera;
    public GameObject? playerControls;
    public GameObject? droneControls;
    public GameObject? dialogPanel;
    public GameObject? missionCompleteDialog;
    public Camera? Camera_Player;
    public Camera? Camera_Bike;
    public Camera? Camera_Car;
    public Camera? drone_Camera;
    public GameObject? screenIndicator;
    public List<GameObject> indicatorHolder = [];
    public GameObject? adDialog;

    [NonSerialized]
    private Action<Vector3, Vector3, GameObject?>? _deathHandler;

    [NonSerialized]
    private GameObject? _deathSource;

    protected override void Awake()
    {
        AudioListener.volume = 1f;
        Instance = this;
        DriveAbility.ResetLatches();
        SpawnPlayer();
        AnalyticsLog.LogEvent("InGameplay_");
    }

    protected override void OnEnable()
    {
        zeroTime = Time.time;
        if (player.IsAlive())
        {
            _deathHandler ??= (_, _, _) => GoldenDeath();
            _deathSource = player!.gameObject;
            CharacterEvents.Subscribe(_deathSource, CharacterEvents.OnDeath, _deathHandler);
        }
    }

    protected override void OnDisable()
    {
        // A disabled manager must not open the death dialog; enabling subscribes again.
        UnsubscribeDeath();
    }

    protected override void OnDestroy()
    {
        UnsubscribeDeath();
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void Start()
    {
        Time.timeScale = 1f;
        if (BannerAds.current is { } ads)
        {
            ads.HideAllBanners();
            // A start at the wheel has the radio panel where the banner would stand.
            if (radio is not { activeInHierarchy: true })
            {
                ads.ShowTopBanner();
            }
        }
    }

    protected override void Update()
    {
        KeepTrafficOnPlayer();
        BlendFieldOfView();
    }

    private void SpawnPlayer()
    {
        var name = MGameManager.Instance.playerName;
        var position = playerSpawnPoint.IsAlive() ? playerSpawnPoint!.position : Vector3.Zero;
        var rotation = playerSpawnPoint.IsAlive() ? playerSpawnPoint!.rotation : Quaternion.Identity;

        if (Resources.Load<GameObject>(name) is { } template)
        {
            var copy = Instantiate(template, position, rotation);
            player = copy.transform;
            Debug.Log("Player name==" + copy.name);
            AttachPlayerCamera(copy);
        }
        else
        {
            Debug.LogError($"No character template named '{name}'; the scene starts without a player.");
        }

        if (Resources.Load<GameObject>(name + "CarDriver") is { } driverTemplate)
        {
            CarDrive = Instantiate(driverTemplate, position, rotation);
        }
    }

    /// <summary>
    /// The on-foot camera is built with the scene but the officer only exists from here on, so the
    /// camera is pointed at the copy unless the scene already gave it someone to follow.
    /// </summary>
    private void AttachPlayerCamera(GameObject copy)
    {
        if (!playerCamera.IsAlive() || playerCamera!.GetComponent<CharacterCameraController>() is not { } follow)
        {
            return;
        }

        if (!follow.character.IsAlive())
        {
            follow.character = copy.transform;
        }

        if (copy.GetComponent<CharacterLocomotion>() is { } locomotion && !locomotion.lookSource.IsAlive())
        {
            locomotion.lookSource = follow;
        }
    }

    private void UnsubscribeDeath()
    {
        if (_deathSource is not null && _deathHandler is not null)
        {
            CharacterEvents.Unsubscribe(_deathSource, CharacterEvents.OnDeath, _deathHandler);
        }

        _deathSource = null;
    }

    /// <summary>
    /// Traffic follows the player, and the timed ad prompt is measured on the same beat, so a
    /// scene without traffic never prompts.
    /// </summary>
    private void KeepTrafficOnPlayer()
    {
        if (!trafficSpawner.IsAlive())
        {
            return;
        }

        spawnerTempTime += Time.deltaTime;
        if (spawnerTempTime > maxSpawnerTime)
        {
            spawnerTempTime = 0f;
            if (player.IsAlive())
            {
                var p = player!.position;
                trafficSpawner!.position = new Vector3(p.X, trafficSpawner.position.Y, p.Z);
            }

            tTime = Time.time - zeroTime;
            if (tTime > adTime)
            {
                ShowAd();
            }
        }
    }

    private void ShowAd()
    {
        zeroTime = Time.time;
        tTime = 0f;
        adDialog?.SetActive(true);
    }

    public void CurrentActiveCamera() => onCameraChanged?.Invoke();

    /// <summary>Tests and scene reloads start with no listeners left from a previous host.</summary>
    public static void ClearEventsForNewRun()
    {
        onPoliceActivate = null;
        onPoliceDActivate = null;
        onCameraChanged = null;
    }
}
