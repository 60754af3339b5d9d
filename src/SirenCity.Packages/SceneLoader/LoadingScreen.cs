using System.Collections;
using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Packages.SceneLoader;

/// <summary>
/// Loads a scene behind a loading screen: a dark panel with a progress bar and a tip line that
/// stays up for at least <see cref="minimumSeconds"/> of real time, so it reads as a screen and
/// not a flicker, and that runs while the game is paused (time scale 0). An unknown scene name is
/// logged and nothing changes. The loader lives on its own object that survives every load.
/// </summary>
public sealed class LoadingScreen : Behaviour
{
    public const string ObjectName = "SceneLoader";

    /// <summary>Tips shown one at a time under the bar; content may replace them.</summary>
    public static readonly List<string> tips =
    [
        "Run over three bystanders within ten seconds and the police come after you.",
        "Reach the flashing escape zone to lose the police.",
        "Out of super power charges? Watch an ad to refill them.",
        "Dealers on the map offer missions: walk up to one to start.",
        "Press F11 to switch between window and full screen.",
    ];

    /// <summary>The screen never shows for less than this, in real seconds.</summary>
    public float minimumSeconds = 0.5f;

    /// <summary>How long the full bar stays up after the new scene has been built.</summary>
    public float finishHoldSeconds = 0.1f;

    public Color backgroundColour = new(0.04f, 0.05f, 0.08f, 1f);
    public Color barBackColour = new(1f, 1f, 1f, 0.15f);
    public Color barColour = new(0.2f, 0.55f, 1f, 1f);

    [NonSerialized]
    private GameObject? _panel;

    [NonSerialized]
    private Image? _bar;

    [NonSerialized]
    private Text? _tip;

    [NonSerialized]
    private Text? _title;

    [NonSerialized]
    private string? _loadedScene;

    [NonSerialized]
    private int _nextTip = -1;

    [NonSerialized]
    private bool _runWhenEnabled;

    public static LoadingScreen? instance { get; private set; }

    /// <summary>Picks tips; seed it in tests.</summary>
    public static Random random { get; set; } = new();

    public bool isLoading { get; private set; }

    /// <summary>0 when the screen comes up, 1 when the new scene is in.</summary>
    public float progress { get; private set; }

    public string? targetScene { get; private set; }

    public string tipText => _tip?.text ?? string.Empty;

    public bool isScreenShown => _panel.IsAlive() && _panel.activeSelf;

    /// <summary>Loads <paramref name="sceneName"/> behind the loading screen; false (logged) when it is unknown or a load is under way.</summary>
    public static bool Load(string sceneName)
    {
        if (string.IsNullOrWhiteSpace(sceneName) || !SceneManager.IsRegistered(sceneName))
        {
            Debug.LogError($"Scene '{sceneName}' is not registered; staying in '{SceneManager.activeSceneName}'.");
            return false;
        }

        var loader = instance.IsAlive() ? instance : Create();
        return loader.Begin(sceneName);
    }

    protected override void Awake()
    {
        if (instance.IsAlive() && instance != this)
        {
            Destroy(gameObject);
            return;
        }

        instance = this;
        DontDestroyOnLoad(gameObject);
        BuildScreen();
        SceneManager.sceneLoaded += OnSceneLoaded;
    }

    protected override void OnEnable()
    {
        if (_runWhenEnabled && targetScene is not null)
        {
            _runWhenEnabled = false;
            StartRoutine(Run(targetScene));
        }
    }

    protected override void OnDestroy()
    {
        SceneManager.sceneLoaded -= OnSceneLoaded;
        if (instance == this)
        {
            instance = null;
        }
    }

    private static LoadingScreen Create()
    {
        var go = new GameObject(ObjectName);
        go.AddComponent<RectTransform>();
        // Above every other canvas, so nothing shows or takes clicks through the screen.
        go.AddComponent<Canvas>(c => c.sortingOrder = 30000);
        instance = go.AddComponent<LoadingScreen>();
        return instance;
    }

    private bool Begin(string sceneName)
    {
        if (isLoading)
        {
            Debug.LogWarning($"Already loading '{targetScene}'; '{sceneName}' was not loaded.");
            return false;
        }

        isLoading = true;
        targetScene = sceneName;
        BuildScreen();
        _loadedScene = null;
        SetProgress(0f);
        ShowTip();
        _panel!.SetActive(true);
        // Called while a scene is being built, the loader wakes with that scene: start it then.
        if (isActiveAndEnabled)
        {
            StartRoutine(Run(sceneName));
        }
        else
        {
            _runWhenEnabled = true;
        }

        return true;
    }

    private IEnumerator Run(string sceneName)
    {
        var start = Time.realtimeSinceStartup;
        // The build itself blocks a frame; fill most of the bar on real time first so the screen
        // is seen moving, whatever the time scale.
        while (Time.realtimeSinceStartup - start < minimumSeconds)
        {
            SetProgress(0.9f * Math.Clamp((Time.realtimeSinceStartup - start) / minimumSeconds, 0f, 1f));
            yield return null;
        }

        SetProgress(0.9f);
        SceneManager.LoadScene(sceneName);
        while (_loadedScene != sceneName)
        {
            yield return null;
        }

        SetProgress(1f);
        var done = Time.realtimeSinceStartup;
        while (Time.realtimeSinceStartup - done < finishHoldSeconds)
        {
            yield return null;
        }

        _panel!.SetActive(false);
        isLoading = false;
        targetScene = null;
    }

    private void OnSceneLoaded(string sceneName) => _loadedScene = sceneName;

    private void SetProgress(float value)
    {
        progress = value;
        if (_bar.IsAlive())
        {
            _bar.fillAmount = value;
        }
    }

    private void ShowTip()
    {
        if (_tip is null || tips.Count == 0)
        {
            return;
        }

        // Walk the tips from a random start so a run of loads does not repeat itself.
        _nextTip = _nextTip < 0 ? random.Next(tips.Count) : (_nextTip + 1) % tips.Count;
        _tip.text = tips[_nextTip];
    }

    private void BuildScreen()
    {
        if (_panel.IsAlive())
        {
            return;
        }

        if (GetComponent<RectTransform>() is null)
        {
            gameObject.AddComponent<RectTransform>();
        }

        _panel = new GameObject("LoadingScreen", transform);
        _panel.AddComponent<RectTransform>().Stretch();
        _panel.AddComponent<Image>(i => i.color = backgroundColour);

        _title = Label(_panel, "Title", "Loading", 56f, new Vector2(0f, 80f), new Vector2(900f, 80f));
        _title.bold = true;

        var barBack = new GameObject("ProgressBar", _panel.transform);
        barBack.AddComponent<RectTransform>(r => r.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -10f), new Vector2(900f, 28f)));
        barBack.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.RoundedRectangle;
            i.cornerRadius = 14f;
            i.color = barBackColour;
        });
        var fill = new GameObject("Fill", barBack.transform);
        fill.AddComponent<RectTransform>().Stretch(4f, 4f, 4f, 4f);
        _bar = fill.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.RoundedRectangle;
            i.cornerRadius = 10f;
            i.color = barColour;
            i.fillMethod = FillMethod.Horizontal;
            i.fillOrigin = 0;
            i.fillAmount = 0f;
        });

        _tip = Label(_panel, "Tip", string.Empty, 30f, new Vector2(0f, -90f), new Vector2(1400f, 90f));
        _tip.color = new Color(0.85f, 0.88f, 0.95f, 1f);
        _panel.SetActive(false);
    }

    private static Text Label(GameObject parent, string name, string text, float size, Vector2 position, Vector2 box)
    {
        var go = new GameObject(name, parent.transform);
        go.AddComponent<RectTransform>(r => r.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, box));
        return go.AddComponent<Text>(t =>
        {
            t.text = text;
            t.fontSize = size;
            t.alignment = TextAnchor.MiddleCenter;
            t.raycastTarget = false;
        });
    }
}
