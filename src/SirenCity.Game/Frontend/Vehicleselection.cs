using System.Collections;
using System.Globalization;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Packages.Analytics;
using SirenCity.Packages.Tween;

namespace SirenCity.Game.Frontend;

/// <summary>
/// The vehicle shop: one vehicle at a time on the display stand, browsed both ways, bought with
/// coins or unlocked by watching rewarded videos on its button, and the chosen one taken into play.
/// </summary>
public sealed class Vehicleselection : Behaviour
{
    public const string vehiclesVideoCounter = StoredKeys.VehiclesVideoCounterPrefix;

    /// <summary>Coins one rewarded video is worth towards a vehicle.</summary>
    public const int CoinsPerVideo = 500;

    /// <summary>The fewest videos any locked vehicle asks for.</summary>
    public const int MinimumVideos = 2;

    public const int RewardCoins = 1000;

    public static Vehicleselection? inst;

    /// <summary>Random stat bars; tests set a seeded one.</summary>
    public static Random random { get; set; } = new();

    public List<GameObject> Cars = new();
    public int carno;
    public float tweentime = 0.5f;
    public List<Image> myslider = new();
    public List<int> CarPrice = new();
    public List<int> carnov = new();
    public Text? carPrice;
    public Text? currentcash;
    public GameObject? purchasedobj;
    public GameObject? nocash;
    public GameObject? priceobj;
    public GameObject? buybtn;
    public GameObject? selectbtn;
    public GameObject? spawnPoints;
    public GameObject? Adsloading;
    public float tttime = 2f;

    /// <summary>The main menu's ads-loading overlay, shown as the shop opens.</summary>
    public GameObject? menuAdsloading;

    /// <summary>The turntable, its lights and its camera: shown only while the shop is open.</summary>
    public GameObject? stand;

    /// <summary>The scene the select button starts.</summary>
    public string gameplayScene = string.Empty;

    /// <summary>What each vehicle is called, by vehicle number.</summary>
    public List<string> carNames = new();
    public Text? carName;

    /// <summary>The unlock-by-videos button and its progress line.</summary>
    public GameObject? videobtn;
    public Text? videoText;

    /// <summary>The vehicle on show is the player's, or not yet: one of the two shows.</summary>
    public GameObject? ownedobj;
    public GameObject? lockedobj;

    /// <summary>Says so when no rewarded video is ready; hidden with the other notices.</summary>
    public GameObject? novideo;
    public Text? nocashText;

    /// <summary>The bonus label, paid for every rewarded video watched here.</summary>
    public coinsmanger? bonusLabel;

    private static readonly float[] RestingBars = [0.5f, 0.35f, 0.65f, 0.2f];

    [NonSerialized]
    private int _unpaidRewards;

    public int videosToUnlock => VideosToUnlock(PriceOf(carno));

    /// <summary>A vehicle unlocks after its price in videos of 500 coins each, and never fewer than two.</summary>
    public static int VideosToUnlock(int price) => Math.Max(MinimumVideos, price / CoinsPerVideo);

    public static int getVVC(int index) => Prefs.GetInt(StoredKeys.VehiclesVideoCounter(index));

    public static bool IsOwned(int index) => Prefs.GetInt(StoredKeys.Car(index)) == 1;

    protected override void Awake() => inst = this;

    protected override void OnDestroy()
    {
        if (inst == this)
        {
            inst = null;
        }
    }

    protected override void OnEnable()
    {
        Prefs.SetInt(StoredKeys.Car(0), 1);
        inst = this;
        stand?.SetActive(true);
        carno = ClampIndex(Prefs.GetInt(StoredKeys.SelectedVehicle));

        // Whatever the stand showed when it was last left, only the vehicle on display stands on it.
        ShowCurrent();
        ShowBalance();
        tweencall();
        carlockingCheck();
        disableboth();
        menuAdsloading?.SetActive(true);
        AnalyticsLog.LogEvent("Vehicleselect_");
    }

    protected override void OnDisable()
    {
        // A reward earned just before the shop closed is still the player's.
        while (_unpaidRewards > 0)
        {
            PayReward();
        }

        CancelInvoke(nameof(disableboth));
        stand?.SetActive(false);
    }

    public void nextcar()
    {
        carno = carno < Cars.Count - 1 ? carno + 1 : 0;
        Browse();
    }

    public void PreviouisCar()
    {
        carno = carno > 0 ? carno - 1 : Math.Max(Cars.Count - 1, 0);
        Browse();
    }

    public void carlockingCheck()
    {
        carno = ClampIndex(carno);
        var owned = IsOwned(carno);
        priceobj?.SetActive(!owned);
        buybtn?.SetActive(!owned);
        selectbtn?.SetActive(owned);
        videobtn?.SetActive(!owned);
        ShowOwnership(owned);
        if (!owned && carPrice is not null)
        {
            carPrice.text = "Price :$ " + PriceOf(carno).ToString(CultureInfo.InvariantCulture);
        }

        if (!owned && videoText is not null)
        {
            videoText.text = $"Watch videos {getVVC(carno)}/{videosToUnlock}";
        }

        if (carName is not null)
        {
            carName.text = carno < carNames.Count ? carNames[carno] : string.Empty;
        }
    }

    public void buyfun()
    {
        carno = ClampIndex(carno);
        if (Cars.Count == 0 || IsOwned(carno))
        {
            // Already the player's: nothing to sell, only the controls to put right.
            carlockingCheck();
            return;
        }

        var price = PriceOf(carno);
        if (price < 0)
        {
            Debug.LogError($"Vehicle {carno} has no price; it cannot be bought.");
            return;
        }

        disableboth();
        if (!CoinBalance.TrySpend(price))
        {
            if (nocashText is not null)
            {
                var missing = price - CoinBalance.current;
                nocashText.text = missing == 1 ? "Not enough coins: 1 more needed" : $"Not enough coins: {missing} more needed";
            }

            nocash?.SetActive(true);
        }
        else
        {
            Prefs.SetInt(StoredKeys.Car(carno), 1);
            ShowBalance();
            priceobj?.SetActive(false);
            purchasedobj?.SetActive(true);
            buybtn?.SetActive(false);
            videobtn?.SetActive(false);
            selectbtn?.SetActive(true);
            ShowOwnership(true);
        }

        ScheduleNoticesOff();
    }

    public void selectcar()
    {
        carno = ClampIndex(carno);
        if (!IsOwned(carno))
        {
            carlockingCheck();
            return;
        }

        Prefs.SetInt(StoredKeys.SelectedVehicle, carno);
        Adsloading?.SetActive(true);
        if (gameplayScene.Length == 0)
        {
            Debug.LogError("The shop has no gameplay scene to start.");
            return;
        }

        SceneManager.LoadScene(gameplayScene);
    }

    public void rewardval() => StartRoutine(addreward());

    public IEnumerator addreward()
    {
        _unpaidRewards++;
        yield return Wait.RealSeconds(tttime);
        if (_unpaidRewards > 0)
        {
            PayReward();
        }
    }

    /// <summary>Asks for a rewarded video and pays the shop's coin reward once it has been watched.</summary>
    public void WatchVideoForCoins()
    {
        if (!RewardedAds.TryShow(OnCoinVideoWatched))
        {
            ShowNoVideo();
        }
    }

    /// <summary>Asks for a rewarded video towards the vehicle on display; enough of them unlock it.</summary>
    public void WatchVideoForVehicle()
    {
        carno = ClampIndex(carno);
        if (Cars.Count == 0 || IsOwned(carno))
        {
            carlockingCheck();
            return;
        }

        var index = carno;
        if (!RewardedAds.TryShow(() => OnVehicleVideoWatched(index)))
        {
            ShowNoVideo();
        }
    }

    public void incrementVVC(int index) => Prefs.SetInt(StoredKeys.VehiclesVideoCounter(index), getVVC(index) + 1);

    public void checknov()
    {
        carno = ClampIndex(carno);
        priceobj?.SetActive(false);
        purchasedobj?.SetActive(true);
        buybtn?.SetActive(false);
        videobtn?.SetActive(false);
        selectbtn?.SetActive(true);
        ShowOwnership(true);
        Prefs.SetInt(StoredKeys.Car(carno), 1);
        ScheduleNoticesOff();
    }

    public void tweencall()
    {
        foreach (var bar in myslider)
        {
            var to = 0.1f + (float)(random.NextDouble() * 0.9);
            TweenBar(bar, to);
        }
    }

    public void tweenfun()
    {
        for (var i = 0; i < myslider.Count; i++)
        {
            TweenBar(myslider[i], RestingBars[i % RestingBars.Length]);
        }
    }

    public void disableboth()
    {
        purchasedobj?.SetActive(false);
        nocash?.SetActive(false);
        novideo?.SetActive(false);
    }

    public void back() => disableallvehicles();

    public void disableallvehicles()
    {
        foreach (var car in Cars)
        {
            car?.SetActive(false);
        }
    }

    public void backbtn()
    {
    }

    public IEnumerator watachpanelactive()
    {
        yield return Wait.RealSeconds(1.5f);
    }

    private void OnCoinVideoWatched()
    {
        bonusLabel?.OnRewardedAdCompleted();
        if (this.IsAlive() && isActiveAndEnabled)
        {
            rewardval();
        }
        else
        {
            CoinBalance.Add(RewardCoins);
        }
    }

    private void OnVehicleVideoWatched(int index)
    {
        bonusLabel?.OnRewardedAdCompleted();
        incrementVVC(index);
        if (getVVC(index) < VideosToUnlock(PriceOf(index)))
        {
            carlockingCheck();
            return;
        }

        if (index == carno)
        {
            checknov();
        }
        else
        {
            Prefs.SetInt(StoredKeys.Car(index), 1);
        }
    }

    private void PayReward()
    {
        _unpaidRewards--;
        CoinBalance.Add(RewardCoins);
        ShowBalance();
    }

    private void Browse()
    {
        carno = ClampIndex(carno);
        disableallvehicles();
        tweencall();
        ShowCurrent();
        carlockingCheck();
    }

    private void ShowCurrent()
    {
        disableallvehicles();
        if (carno >= Cars.Count || Cars[carno] is not { } car)
        {
            return;
        }

        if (spawnPoints is not null)
        {
            car.transform.SetPositionAndRotation(spawnPoints.transform.position, spawnPoints.transform.rotation);
        }

        car.SetActive(true);
    }

    private void ShowBalance()
    {
        if (currentcash is not null)
        {
            currentcash.text = CoinBalance.current.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void ShowOwnership(bool owned)
    {
        ownedobj?.SetActive(owned);
        lockedobj?.SetActive(!owned);
    }

    private void ShowNoVideo()
    {
        disableboth();
        novideo?.SetActive(true);
        ScheduleNoticesOff();
    }

    private void ScheduleNoticesOff()
    {
        CancelInvoke(nameof(disableboth));
        Invoke(nameof(disableboth), 1.5f);
    }

    private void TweenBar(Image bar, float to)
    {
        if (!bar.IsAlive())
        {
            return;
        }

        Tweener.Cancel(bar.gameObject);
        Tweener.ScaleX(bar.gameObject, to, tweentime).SetEase(Ease.OutQuad);
    }

    private int PriceOf(int index) => index >= 0 && index < CarPrice.Count ? CarPrice[index] : -1;

    private int ClampIndex(int index) => Cars.Count == 0 ? 0 : Math.Clamp(index, 0, Cars.Count - 1);
}
