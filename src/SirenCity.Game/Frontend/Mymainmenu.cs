using System.Globalization;
using SirenCity.Engine;
using SirenCity.Game.Ads;
using SirenCity.Game.Core;
using SirenCity.Packages.Analytics;
using SirenCity.Packages.Links;
using SirenCity.Packages.SceneLoader;
using SirenCity.Packages.Settings;

namespace SirenCity.Game.Frontend;

/// <summary>
/// The main menu of "Mymainmenu": the profile on first run, the main panel with the coin balance,
/// the mode description, the weather, the vehicle shop, the officer and the settings, one panel at
/// a time, with the exit dialog and the store, developer and privacy links.
/// </summary>
public sealed class Mymainmenu : Behaviour
{
    public const int FirstLaunchCoins = 100;
    public const int VideoCoins = 300;

    public static Mymainmenu? instance;

    public int coinCount;
    public int startingcoins;
    public Text? coinText;
    public GameObject? Mainpanel;
    public GameObject? Playerprofile;
    public GameObject? Exitpanel;
    public GameObject? Settingpanel;
    public GameObject? Modedescriptionpanel;
    public GameObject? Weatherselectpanel;
    public GameObject? VehicleSelect;
    public GameObject? Characterpanel;
    public GameObject? Adsloading;
    public List<GameObject> Flags = new();
    public Material? skybox1;
    public Material? skybox2;
    public Material? skybox3;
    public AudioSource? clickbutton;
    public string modesScene = FrontendScenes.MainMenu;

    public void Saveprofilepanel()
    {
        Prefs.SetInt(StoredKeys.ProfileCreated, 1);
        Prefs.Save();
        Playerprofile?.SetActive(false);
        Mainpanel?.SetActive(true);
    }

    public void gameplaystart()
    {
        Modedescriptionpanel?.SetActive(true);
        Mainpanel?.SetActive(false);
        Adsloading?.SetActive(true);
    }

    public void backfrommainpanel()
    {
        Mainpanel?.SetActive(true);
        Modedescriptionpanel?.SetActive(false);
        refreshcoins();
    }

    public void openweather()
    {
        Weatherselectpanel?.SetActive(true);
        Modedescriptionpanel?.SetActive(false);
    }

    public void closeweather()
    {
        Weatherselectpanel?.SetActive(false);
        Modedescriptionpanel?.SetActive(true);
    }

    public void SelectSkybox(int skyboxIndex)
    {
        Prefs.SetInt(StoredKeys.SelectedSkybox, skyboxIndex);
        Prefs.Save();
    }

    public void setflag(GameObject clickedflag)
    {
        foreach (var flag in Flags)
        {
            flag?.SetActive(false);
        }

        clickedflag?.SetActive(true);
    }

    public void opencarselect()
    {
        VehicleSelect?.SetActive(true);
        Weatherselectpanel?.SetActive(false);
    }

    public void closecarselect()
    {
        VehicleSelect?.SetActive(false);
        Weatherselectpanel?.SetActive(true);
        AnalyticsLog.LogEvent("Weatherselection_");
        refreshcoins();
    }

    public void backtovehicleselect()
    {
        Characterpanel?.SetActive(false);
        VehicleSelect?.SetActive(true);
    }

    /// <summary>Leaves the shop for the officer choice (the shop's own select button may go straight to play instead).</summary>
    public void opencharacter()
    {
        VehicleSelect?.SetActive(false);
        Characterpanel?.SetActive(true);
    }

    public void watchvideo() => AdsManager.instance?.ShowAdmobRewardedInterstitial(givecoins);

    public void givecoins() => Invoke(nameof(delayforcoin), 0.7f);

    public void delayforcoin() => AddCoins(VideoCoins);

    /// <summary>
    /// Adds to the stored balance, not to the one shown: the shop changes the same key while this
    /// menu is open, and adding to a stale copy would undo its purchases.
    /// </summary>
    public void AddCoins(int amount)
    {
        coinCount = Prefs.GetInt(StoredKeys.CoinCount) + amount;
        Prefs.SetInt(StoredKeys.CoinCount, coinCount);
        updatecointext();
    }

    public void updatecointext()
    {
        if (coinText is not null)
        {
            coinText.text = coinCount.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Shows the stored balance again, after the shop may have spent or added coins.</summary>
    public void refreshcoins()
    {
        coinCount = Prefs.GetInt(StoredKeys.CoinCount);
        updatecointext();
    }

    /// <summary>To the character and mode screens, the way into the open world and the tutorial.</summary>
    public void openmodes() => LoadingScreen.Load(modesScene);

    public void Settingpanelon() => Settingpanel?.SetActive(true);

    public void savesettingpanel() => Settingpanel?.SetActive(false);

    public void Exitgame() => Exitpanel?.SetActive(true);

    public void no() => Exitpanel?.SetActive(false);

    public void yesexit() => Application.Quit();

    public void clicksound() => clickbutton?.Play();

    public void privacy() => LinkOpener.Open(GameSettings.Current.PrivacyPolicyUrl);

    public void rateus() => LinkOpener.Open(GameSettings.Current.StorePage);

    public void more() => LinkOpener.Open(GameSettings.Current.DeveloperPageUrl);

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        Time.timeScale = 1f;
        coinCount = Prefs.GetInt(StoredKeys.CoinCount);
        if (!Prefs.HasKey(StoredKeys.FirstLaunch))
        {
            coinCount = FirstLaunchCoins;
            Prefs.SetInt(StoredKeys.CoinCount, FirstLaunchCoins);
            Prefs.SetInt(StoredKeys.FirstLaunch, 1);
        }

        updatecointext();
        var profileDone = Prefs.HasKey(StoredKeys.ProfileCreated);
        Playerprofile?.SetActive(!profileDone);
        Mainpanel?.SetActive(profileDone);
        AdsManager.instance?.hideAllAdmobBanners();
        AdsManager.instance?.showAdMobBannerTop();
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
