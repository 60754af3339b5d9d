using SirenCity.Engine;

namespace SirenCity.Game.Traffic;

/// <summary>
/// The traffic debug overlay: the target and actual car counts, the amount slider, the upside-down
/// respawn settings, switching the spawner and all cars off and on. F3 shows and hides it (hidden
/// at start); while it shows, − and = lower and raise the amount by 5.
/// </summary>
public sealed class GUIOptions : Behaviour
{
    public const Key ToggleKey = Key.F3;

    public MTSTrafficSpawner? spawner;
    public int totalCars;
    public int oldAmount;

    /// <summary>The overlay shows.</summary>
    public bool visible;

    // The labels' texts are rebuilt only when their values change, so an open overlay makes no garbage a frame.
    [NonSerialized]
    private readonly string[] _texts = new string[3];

    [NonSerialized]
    private readonly float[] _shown = [float.NaN, float.NaN, float.NaN];

    protected override void Start()
    {
        spawner ??= FindObjectOfType<MTSTrafficSpawner>(includeInactive: true);
        if (spawner is not null)
        {
            oldAmount = spawner.amount;
        }
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(ToggleKey))
        {
            visible = !visible;
        }

        if (!visible || spawner is null)
        {
            return;
        }

        if (Input.GetKeyDown(Key.Minus))
        {
            spawner.Amount = Math.Max(0, spawner.amount - 5);
        }
        else if (Input.GetKeyDown(Key.Equals))
        {
            spawner.Amount = Math.Min(Math.Max(spawner.trafficCars.Length, spawner.totalAmountOfCars), spawner.amount + 5);
        }
    }

    protected override void OnGUI()
    {
        if (!visible || spawner is not { } s)
        {
            return;
        }

        var h = Screen.height;
        totalCars = s.trafficCars.Length;
        GUI.Label(new Rect(10, h - 45, 350, 25), Text(0, "Target Amount of cars: ", s.amount));
        GUI.Label(new Rect(10, h - 25, 350, 25), Text(1, "Actual Amount of cars on scene: ", s.carsInPlay));
        var slider = GUI.HorizontalSlider(new Rect(10, h - 55, 250, 25), s.amount, 0, totalCars);
        s.Amount = (int)MathF.Round(slider, MidpointRounding.ToEven);
        GUI.Label(new Rect(10, h - 110, 350, 25), Text(2, "Respawn Time ", s.respawnUpSideDownTime));
        s.respawnUpSideDownTime = GUI.HorizontalSlider(new Rect(120, h - 110, 100, 25), s.respawnUpSideDownTime, 0, 20);
        s.respawnIfUpSideDown = GUI.Toggle(new Rect(10, h - 90, 250, 25), s.respawnIfUpSideDown, "Auto Respawn upside down cars?");
        var on = s.gameObject.activeSelf;
        var wanted = GUI.Toggle(new Rect(10, h - 170, 250, 25), on, "Enable spawner?");
        if (wanted != on)
        {
            s.gameObject.SetActive(wanted);
        }

        if (GUI.Button(new Rect(10, h - 200, 250, 25), "Disable all cars"))
        {
            oldAmount = s.amount;
            s.DisableAllCars();
        }

        if (GUI.Button(new Rect(270, h - 200, 250, 25), "Enable cars"))
        {
            s.Amount = oldAmount;
        }

        GUI.Label(new Rect(10, h - 230, 350, 25), "F3 hide   - / = amount");
    }

    private string Text(int slot, string prefix, float value)
    {
        if (value != _shown[slot] || _texts[slot] is null)
        {
            _shown[slot] = value;
            _texts[slot] = prefix + value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return _texts[slot];
    }
}
