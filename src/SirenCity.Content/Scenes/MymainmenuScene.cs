/*
 * Assembles the main menu in one pass: a camera, a canvas carrying the Mymainmenu component, and
 * the panels that component switches between. The component is created before the panels because
 * their builders bind its methods to buttons; each finished panel is then stored in its field.
 * Actions that need two panels, such as opening the controls page and coming back, are joined in
 * Build once both can be reached. Panels that must hold the menu while they are up are registered
 * with a ModalOverlay at the end. The shop and officer screens show models standing at far-off
 * origins.
 */
using System.Numerics;
using SirenCity.Content.Ui;
using SirenCity.Engine;
using SirenCity.Game.Ads;
using SirenCity.Game.Frontend;

namespace SirenCity.Content.Scenes;

/// <summary>
/// "Mymainmenu": the profile (first run), the main panel with the coin balance, the mode
/// description, the weather, the vehicle shop, the officer, the settings with the controls page,
/// and the exit dialog, one at a time.
/// </summary>
public static class MymainmenuScene
{
    public const string Name = FrontendScenes.Mymainmenu;

    /// <summary>
    /// BuildWeather makes one card per name and takes its colour from an array of three, so a
    /// fourth name needs a fourth colour there.
    /// </summary>
    public static readonly string[] SkyNames = ["Day", "Evening", "Night"];

    /// <summary>Where the shop's turntable and the officers' podium stand: far below the menu and apart.</summary>
    public static readonly Vector3 StandOrigin = new(0f, -500f, 0f);

    public static readonly Vector3 OfficerOrigin = new(200f, -500f, 0f);

    /// <summary>
    /// Hands Build over as a delegate, so nothing is created until the scene manager calls it.
    /// </summary>
    public static void Register() => SceneManager.Register(Name, Build);

    public static void Build()
    {
        var cameraObject = new GameObject("MenuCamera");
        cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<AudioListener>();

        var canvas = MenuKit.Canvas("MenuCanvas");
        // Found by the name that MenuKit.Canvas gives it. The title is placed on it and not on the
        // canvas, so the two are shown and hidden together.
        var backdrop = canvas.transform.Find("Backdrop")!.gameObject;
        MenuKit.Title(backdrop, "SIREN <color=#3FA9F5>CITY</color>", -100f, 76f);
        var menu = canvas.AddComponent<Mymainmenu>();
        var size = new Vector2(1300f, 760f);
        // Must be set before BuildShop runs, because the shop stand takes this overlay as an
        // argument.
        menu.Adsloading = BuildAdsLoading();

        menu.Playerprofile = BuildProfile(canvas, menu, size);
        menu.Mainpanel = BuildMain(canvas, menu, size);
        menu.Modedescriptionpanel = BuildModeDescription(canvas, menu, size);
        menu.Weatherselectpanel = BuildWeather(canvas, menu, size);
        menu.VehicleSelect = BuildShop(canvas, menu);
        menu.Characterpanel = BuildOfficers(canvas, menu, size);
        // Added only after the shop and officer panels exist, since the array copies their
        // references at this moment. They are the two screens with models standing behind them.
        canvas.AddComponent<MenuBackdrop>(b =>
        {
            b.backdrop = backdrop;
            b.standScreens = [menu.VehicleSelect, menu.Characterpanel];
        });

        // Declared ahead of the page itself because the local functions below capture it. They may
        // run only from a click, once controls has been assigned.
        GameObject? controls = null;
        GameObject? returnTo = null;
        void OpenControls(GameObject from)
        {
            // Remembers the opener, as the page can be reached from both the main panel and the
            // settings. Closing it brings back that panel and not a fixed one.
            returnTo = from;
            from.SetActive(false);
            controls!.SetActive(true);
        }

        void CloseControls()
        {
            controls!.SetActive(false);
            returnTo?.SetActive(true);
        }

        controls = ControlsPageBuilder.Build(canvas, CloseControls);
        // The second callback reads Settingpanel when clicked, not now: the field is still unset
        // until this Build call returns. The first saves, then shows the main panel that the
        // settings button hid.
        menu.Settingpanel = SettingsPanelBuilder.Build(canvas, () =>
        {
            menu.savesettingpanel();
            menu.Mainpanel!.SetActive(true);
        }, () => OpenControls(menu.Settingpanel!));
        // BuildMain passes just the labels "Controls" and "Settings"; the object names come from
        // MenuKit, so check these lookups when a label changes. The null-forgiving marks mean a
        // missing button fails here, while the menu is built.
        var mainControls = menu.Mainpanel.transform.Find("ControlsButton")!.GetComponent<Button>()!;
        mainControls.onClick.AddListener(() => OpenControls(menu.Mainpanel));
        var mainSettings = menu.Mainpanel.transform.Find("SettingsButton")!.GetComponent<Button>()!;
        // Joins the listener BuildMain gave this button: that one calls Settingpanelon, this one
        // hides the main panel, so one panel is up at a time.
        mainSettings.onClick.AddListener(() => menu.Mainpanel.SetActive(false));
        menu.Exitpanel = BuildExit(canvas, menu.no, menu.yesexit);

        AdsSetup.CreateManager();
        // The rating prompt and the first-run privacy question come over the menu and hold it
        // until answered; the arrows, Enter and Esc work them like every other panel.
        var modal = canvas.AddComponent<ModalOverlay>(m => m.blocked = canvas.AddComponent<CanvasGroup>());
        // Going back from the prompt counts as rating later, while from the feedback and thanks
        // panels it just closes. Without a rateGame none of the three is registered.
        if (RatingPanel.Build().rateGame is { } prompt)
        {
            Navigable(prompt.ratingPanel, prompt.RateLater, modal);
            Navigable(prompt.feedbackPanel, prompt.Close, modal);
            Navigable(prompt.thanksPanel, prompt.Close, modal);
        }

        var privacy = PrivacyPanels.BuildFirstRun();
        // Falls back to the whole object when the question has no separate panel.
        var question = privacy.panel ?? privacy.gameObject;
        // Given no back action here, unlike the rating panels.
        question.AddComponent<MenuPanel>();
        modal.overlays.Add(question);
        // The exit dialog is listed too, so it holds the menu in the same way as the prompts.
        modal.overlays.Add(menu.Exitpanel);
    }

    /// <summary>"Loading ad…" for a second over the menu, then an interstitial when one is ready.</summary>
    private static GameObject BuildAdsLoading()
    {
        var overlay = UiKit.OverlayCanvas("AdsLoadingCanvas", 25);
        var backdrop = UiKit.Backdrop(overlay, "Adsloading", 0.45f);
        var strip = UiKit.BottomPanel(backdrop, "Strip", new Vector2(600f, 90f));
        UiKit.Label(strip.gameObject, "Label", "Loading ad…", 38f);
        // Placed on the backdrop, which is the object returned to the menu, so switching the
        // overlay on and off switches this component as well.
        backdrop.AddComponent<FORADSLOADINGMINE>();
        return backdrop;
    }

    /// <summary>
    /// Skips a missing panel, and one that already has a MenuPanel. A second call for the same
    /// panel therefore neither binds the back action twice nor lists it twice.
    /// </summary>
    private static void Navigable(GameObject? panel, Action back, ModalOverlay modal)
    {
        if (panel is not null && panel.GetComponent<MenuPanel>() is null)
        {
            panel.AddComponent<MenuPanel>().onBack.AddListener(back);
            modal.overlays.Add(panel);
        }
    }

    /// <summary>The exit dialog of both menus: fades in, and its no and yes buttons do what the menu says.</summary>
    public static GameObject BuildExit(GameObject canvas, Action no, Action yes)
    {
        var backdrop = UiKit.Backdrop(canvas, "Exitpanel", 0.6f);
        // Its own group ignores the menu's, which holds the panels under it while it is up.
        var group = backdrop.AddComponent<CanvasGroup>(g =>
        {
            // Starts fully transparent for the fade; ExitDialog receives this same group below.
            g.alpha = 0f;
            g.ignoreParentGroups = true;
        });
        backdrop.AddComponent<ExitDialog>(d => d.cg = group);
        var menuPanel = backdrop.AddComponent<MenuPanel>();
        // Going back means no, so Esc closes the question and does not quit.
        menuPanel.onBack.AddListener(no);
        var panel = UiKit.Panel(backdrop, "Panel", "Leave Siren City?", new Vector2(900f, 420f), active: true);
        MenuKit.Text(panel, "Question", "Your coins, vehicles and records are kept.", new Vector2(0f, 40f), new Vector2(820f, 60f), 34f);
        var noButton = MenuKit.Button(panel, "No, stay", new Vector2(-210f, -110f), Key.N, UiKit.GoodColour, new Vector2(380f, 90f), no);
        MenuKit.Button(panel, "Yes, quit", new Vector2(210f, -110f), Key.Y, UiKit.DangerColour, new Vector2(380f, 90f), yes);
        // The harmless answer is selected first, so pressing Enter straight away does not leave
        // the game.
        menuPanel.firstSelected = noButton;
        return backdrop;
    }

    private static GameObject BuildProfile(GameObject canvas, Mymainmenu menu, Vector2 size)
    {
        // There is no earlier panel to return to, so going back raises the exit question.
        var panel = MenuKit.Panel(canvas, "Playerprofile", "Welcome, officer", size, menu.Exitgame);
        MenuKit.OfficerCard(panel, "Recruit", "Rookie", new Vector2(-360f, 0f), new Color(0.16f, 0.3f, 0.62f), new Color(0.86f, 0.68f, 0.52f));
        MenuKit.Text(panel, "Story", "Siren City needs you. Chase down stolen cars, stop the gangs\nand keep the streets safe, on foot, at the wheel and in the air.\n\nYou start with 100 coins for the vehicle shop.", new Vector2(190f, 80f), new Vector2(760f, 300f), 32f, TextAnchor.MiddleLeft);
        // The actions are passed in order, the click sound before the one that saves the profile.
        MenuKit.Button(panel, "Create profile", new Vector2(190f, -220f), Key.P, UiKit.GoodColour, null, menu.clicksound, menu.Saveprofilepanel);
        return panel;
    }

    private static GameObject BuildMain(GameObject canvas, Mymainmenu menu, Vector2 size)
    {
        var panel = MenuKit.Panel(canvas, "Mainpanel", string.Empty, size, menu.Exitgame);
        var coins = UiKit.Rect(panel, "Coins", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 320f), new Vector2(420f, 80f));
        coins.gameObject.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.RoundedRectangle;
            i.cornerRadius = 40f;
            i.color = new Color(0f, 0f, 0f, 0.35f);
        });
        UiKit.Rect(coins.gameObject, "CoinIcon", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(56f, 56f)).gameObject.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.Circle;
            i.color = MenuKit.Gold;
            i.raycastTarget = false;
        });
        // Kept in the menu's field so that the balance can be written into it later; "0" is just
        // the starting text.
        menu.coinText = MenuKit.Text(coins.gameObject, "CoinText", "0", new Vector2(30f, 0f), new Vector2(300f, 70f), 46f);
        menu.coinText.bold = true;
        menu.coinText.color = MenuKit.Gold;

        // Centre of the left column. Rows are 110 apart, from 190 down to -250, and the right
        // column reuses the same heights.
        var x = -300f;
        MenuKit.Button(panel, "Police career", new Vector2(x, 190f), Key.Alpha1, UiKit.GoodColour, null, menu.clicksound, menu.gameplaystart);
        MenuKit.Button(panel, "Open world and tutorial", new Vector2(x, 80f), Key.Alpha2, null, null, menu.clicksound, menu.openmodes);
        MenuKit.Button(panel, "Watch video: +300 coins", new Vector2(x, -30f), Key.V, new Color(0.55f, 0.3f, 0.75f, 1f), null, menu.clicksound, menu.watchvideo);
        MenuKit.Button(panel, "Settings", new Vector2(x, -140f), Key.S, null, null, menu.clicksound, menu.Settingpanelon);
        // Plays only the click here. Build adds the opening action, because the controls page does
        // not exist yet.
        MenuKit.Button(panel, "Controls", new Vector2(x, -250f), Key.C, null, null, menu.clicksound);
        x = 300f;
        MenuKit.Button(panel, "Rate us", new Vector2(x, 190f), Key.R, null, null, menu.clicksound, menu.rateus);
        MenuKit.Button(panel, "More games", new Vector2(x, 80f), Key.G, null, null, menu.clicksound, menu.more);
        MenuKit.Button(panel, "Privacy policy", new Vector2(x, -30f), Key.O, null, null, menu.clicksound, menu.privacy);
        // The row at -140 is left empty on this side, which sets Exit apart from the other buttons
        // and level with Controls.
        MenuKit.Button(panel, "Exit", new Vector2(x, -250f), Key.X, UiKit.DangerColour, null, menu.clicksound, menu.Exitgame);
        return panel;
    }

    private static GameObject BuildModeDescription(GameObject canvas, Mymainmenu menu, Vector2 size)
    {
        var panel = MenuKit.Panel(canvas, "Modedescriptionpanel", "Police career", size, menu.backfrommainpanel);
        MenuKit.Text(panel, "Description",
            "Five police levels across the city: a checkpoint run, a pizza delivery,\na bank alarm, a stolen car and a speed check.\n\nDrive to a glowing mission point to start a level.\nEvery level you finish is kept in your record.",
            new Vector2(0f, 60f), new Vector2(1180f, 380f), 34f);
        MenuKit.Button(panel, "Back", new Vector2(-300f, -280f), Key.B, null, null, menu.clicksound, menu.backfrommainpanel);
        // Selected first, so Enter leads onward to the weather. The lookup relies on MenuKit.Panel
        // having added a MenuPanel.
        panel.GetComponent<MenuPanel>()!.firstSelected = MenuKit.Button(panel, "Next: weather", new Vector2(300f, -280f), Key.Alpha1, UiKit.GoodColour, null, menu.clicksound, menu.openweather);
        return panel;
    }

    private static GameObject BuildWeather(GameObject canvas, Mymainmenu menu, Vector2 size)
    {
        var panel = MenuKit.Panel(canvas, "Weatherselectpanel", "Choose the sky", size, menu.closeweather);
        var skies = new[] { new Color(0.45f, 0.7f, 0.98f), new Color(0.95f, 0.55f, 0.35f), new Color(0.08f, 0.1f, 0.25f) };
        for (var i = 0; i < SkyNames.Length; i++)
        {
            // A copy made for each pass, because the listener runs after the loop, when i has
            // already reached 3. It also counts from 1: Day is 1, Evening 2, Night 3.
            var index = i + 1;
            // Cards stand at x -400, 0 and 400 and answer to the keys 1, 2 and 3.
            var card = MenuKit.Button(panel, SkyNames[i], new Vector2(-400f + (i * 400f), 40f), Key.Alpha1 + i, skies[i], new Vector2(340f, 340f));
            var flag = UiKit.Rect(card.gameObject, "Flag", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(60f, 60f)).gameObject;
            flag.AddComponent<Image>(im =>
            {
                im.shape = ImageShape.Star;
                im.color = MenuKit.Gold;
                // The star lies on top of the card; as a raycast target it could take clicks meant
                // for the button.
                im.raycastTarget = false;
            });
            // Only the first star shows at the start, marking Day until setflag is called for
            // another card.
            flag.SetActive(i == 0);
            // Stars are added in card order, so an index in Flags matches the one in SkyNames.
            menu.Flags.Add(flag);
            card.onClick.AddListener(menu.clicksound);
            card.onClick.AddListener(() => menu.SelectSkybox(index));
            card.onClick.AddListener(() => menu.setflag(flag));
        }

        MenuKit.Button(panel, "Back", new Vector2(-300f, -280f), Key.B, null, null, menu.clicksound, menu.closeweather);
        MenuKit.Button(panel, "Next: vehicle", new Vector2(300f, -280f), Key.N, UiKit.GoodColour, null, menu.clicksound, menu.opencarselect);
        return panel;
    }

    /// <summary>
    /// The vehicle shop on its stand, far below the menu where nothing else is seen; its own keys
    /// work it (Esc is its back button), and a corner button goes on to the officer.
    /// </summary>
    private static GameObject BuildShop(GameObject canvas, Mymainmenu menu)
    {
        var shop = ShopStandKit.Build(canvas, StandOrigin, menu.Adsloading);
        // The stand is built without knowing the menu, so its back button gets the menu's actions
        // here, sound first.
        shop.BackButton.onClick.AddListener(menu.clicksound);
        shop.BackButton.onClick.AddListener(menu.closecarselect);
        var officer = UiKit.Button(shop.Panel, "Choose officer", Vector2.Zero, Key.O, menu.opencharacter, size: new Vector2(320f, 80f), pad: GamepadButton.RightShoulder);
        // Replaces the zero position given above: the button is tied to the top right corner, 60
        // in from the side and 215 down.
        officer.GetComponent<RectTransform>()!.Set(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-60f, -215f), new Vector2(320f, 80f), new Vector2(1f, 1f));
        return shop.Panel;
    }

    private static GameObject BuildOfficers(GameObject canvas, Mymainmenu menu, Vector2 size)
    {
        // The officers stand on a podium of their own behind the panel, which is see-through in the middle.
        var panel = MenuKit.Panel(canvas, "Characterpanel", "Choose your officer", size, menu.backtovehicleselect);
        // Fully transparent, because the officers are seen through the panel; an opaque image
        // would cover them.
        panel.GetComponent<Image>()!.color = new Color(0f, 0f, 0f, 0f);
        // The title keeps to the left, clear of the officer standing in the middle.
        panel.transform.Find("Title")!.GetComponent<RectTransform>()!.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, -10f), new Vector2(700f, 80f), new Vector2(0f, 1f));
        panel.transform.Find("Title")!.GetComponent<Text>()!.alignment = TextAnchor.MiddleLeft;
        // Built before Officerselect, which needs the root and both officers. The list must hold
        // at least two, the first being the one whose bars are shown below.
        var preview = OfficerPreviewKit.Build(OfficerOrigin);
        var select = panel.AddComponent<Officerselect>(o =>
        {
            o.preview = preview.Root;
            o.firstOfficer = preview.Officers[0];
            o.secondOfficer = preview.Officers[1];
        });
        var stats = UiKit.Rect(panel, "Stats", new Vector2(0.5f), new Vector2(0.5f), new Vector2(460f, 40f), new Vector2(660f, 420f)).gameObject;
        stats.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.RoundedRectangle;
            i.cornerRadius = 24f;
            i.color = UiKit.PanelColour;
        });
        string[] names = ["Speed", "Strength", "Stamina", "Aim"];
        for (var i = 0; i < names.Length; i++)
        {
            // Bars are added in the order of names, and that index also reads FirstOfficerBars, so
            // the two must stay in step. They sit 70 apart at 150, 80, 10 and -60, which leaves
            // room for the switch button at -150.
            select.myslider.Add(MenuKit.StatBar(stats, names[i], new Vector2(60f, 150f - (i * 70f)), Officerselect.FirstOfficerBars[i]));
        }

        MenuKit.Button(stats, "Switch officer", new Vector2(0f, -150f), Key.Tab, null, new Vector2(440f, 80f), menu.clicksound, select.playerswitch);
        MenuKit.Button(panel, "Back", new Vector2(-300f, -280f), Key.B, null, null, menu.clicksound, menu.backtovehicleselect);
        // Selectplayer belongs to the officer component and not to the menu, so this button can
        // only be made after select exists.
        panel.GetComponent<MenuPanel>()!.firstSelected = MenuKit.Button(panel, "Play", new Vector2(300f, -280f), Key.P, UiKit.GoodColour, null, menu.clicksound, select.Selectplayer);
        return panel;
    }
}
