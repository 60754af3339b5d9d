/*
 * Builds the menu canvas in code and wires three panels to one MMainMenu component: the character
 * list, the large preview and the mode choice. The component comes first because the buttons bind
 * to its methods, and its references to the panels are filled in once those exist. Control passes
 * from the list to the large preview and on to the modes through these handlers, while closing the
 * list opens the exit dialog. The number keys are reused across the panels with different
 * meanings, so showing two of them at once would give one key two buttons.
 */
using System.Numerics;
using SirenCity.Content.Ui;
using SirenCity.Engine;
using SirenCity.Game.Frontend;

namespace SirenCity.Content.Scenes;

/// <summary>
/// "MainMenu": the character list with its two small previews, the large preview, and the mode
/// panel into the tutorial, the open world or the police career; home of the open-world dialogs.
/// </summary>
public static class MainMenuScene
{
    public const string Name = FrontendScenes.MainMenu;

    public static void Register() => SceneManager.Register(Name, Build);

    public static void Build()
    {
        var cameraObject = new GameObject("MenuCamera");
        cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<AudioListener>();
        var audio = cameraObject.AddComponent<AudioSource>(s => s.playOnAwake = false);

        var canvas = MenuKit.Canvas("MainMenuCanvas");
        MenuKit.Title(canvas, "SIREN <color=#3FA9F5>CITY</color>", -100f, 76f);
        var menu = canvas.AddComponent<MMainMenu>(m =>
        {
            m.audioSource = audio;
            m.nextButton = Sound.SoundLibrary.PickupChime();
            m.backButton = Sound.SoundLibrary.CountdownBeep();
        });
        var size = new Vector2(1300f, 760f);
        // The dialog's buttons need callbacks before its component can be fetched. The lambdas
        // capture the variable, not its present null, so they reach the dialog assigned below; a
        // call before that does nothing.
        ExitDialog? dialog = null;
        var exit = MymainmenuScene.BuildExit(canvas, () => dialog?.NoButton(), () => dialog?.YesButton());
        dialog = exit.GetComponent<ExitDialog>();
        exit.SetActive(false);

        var list = BuildCharacterList(canvas, menu, size, () => exit.SetActive(true));
        var big = BuildBigPreview(canvas, menu, size);
        var modes = BuildModes(canvas, menu, size, big);
        // Can only be set now, as the panels' builders needed the menu component first. Both
        // panels must carry a CanvasGroup, which their builders add.
        menu.characterSelectionGroup = list.GetComponent<CanvasGroup>();
        menu.bigCharacterPanel = big.GetComponent<CanvasGroup>();
        menu.bigCharacterSelection = big;
        menu.modeSelection = modes;
        // The dialog was created before the panels and would be drawn beneath them; as the last
        // sibling it comes out on top.
        exit.transform.SetAsLastSibling();
        canvas.AddComponent<ModalOverlay>(m =>
        {
            m.blocked = canvas.AddComponent<CanvasGroup>();
            m.overlays.Add(exit);
        });
    }

    private static GameObject BuildCharacterList(GameObject canvas, MMainMenu menu, Vector2 size, Action exit)
    {
        var panel = MenuKit.Panel(canvas, "CharacterSelection", "Choose your hero", size, exit, active: true);
        panel.AddComponent<CanvasGroup>();
        menu.tommy = MenuKit.OfficerCard(panel, "Tommy", "Tommy", new Vector2(-360f, 60f), new Color(0.16f, 0.3f, 0.62f), new Color(0.86f, 0.68f, 0.52f));
        // Shares its position with the Tommy card and starts inactive, so the two never overlap at
        // first. Code that swaps heroes has to hide one card when it shows the other.
        menu.spider = MenuKit.OfficerCard(panel, "RopeHero", "Rope hero", new Vector2(-360f, 60f), new Color(0.7f, 0.14f, 0.16f), new Color(0.9f, 0.74f, 0.6f), active: false);
        menu.tommy.transform.localScale = new Vector3(0.8f, 0.8f, 1f);
        menu.spider.transform.localScale = new Vector3(0.8f, 0.8f, 1f);
        string[] stats = ["Speed", "Strength", "Stamina"];
        for (var i = 0; i < stats.Length; i++)
        {
            // One index picks the label, the starting value and the place in myslider, so the
            // order of stats must match TommyBars, which needs at least three entries. The bars
            // sit at y 200, 138 and 76.
            menu.myslider.Add(MenuKit.StatBar(panel, stats[i], new Vector2(250f, 200f - (i * 62f)), MMainMenu.TommyBars[i]));
        }

        MenuKit.Button(panel, "Switch hero", new Vector2(250f, -20f), Key.Tab, null, new Vector2(440f, 76f), menu.NextButtonAudio, menu.playerswitch);
        var link = new Vector2(190f, 60f);
        MenuKit.Button(panel, "Rate", new Vector2(40f, -110f), Key.R, null, link, menu.RateUS);
        MenuKit.Button(panel, "More", new Vector2(250f, -110f), Key.G, null, link, menu.MoreApps);
        MenuKit.Button(panel, "Privacy", new Vector2(460f, -110f), Key.O, null, link, menu.PrivacyPolicy);
        MenuKit.Button(panel, "Tommy up close", new Vector2(-300f, -200f), Key.Alpha1, null, new Vector2(520f, 76f), menu.NextButtonAudio, menu.EnableBigTommy);
        MenuKit.Button(panel, "Megan up close", new Vector2(300f, -200f), Key.Alpha2, null, new Vector2(520f, 76f), menu.NextButtonAudio, menu.EnableBigMegan);
        MenuKit.Button(panel, "Quick career", new Vector2(-300f, -295f), Key.Q, UiKit.GoodColour, new Vector2(520f, 76f), menu.playerSelectfun);
        // Leaves this scene for the other front-end menu, unlike the panel's close action, which
        // only opens the exit dialog.
        MenuKit.Button(panel, "Main menu", new Vector2(300f, -295f), Key.M, null, new Vector2(520f, 76f), menu.BackButtonAudio, () => SceneManager.LoadScene(FrontendScenes.Mymainmenu));
        return panel;
    }

    private static GameObject BuildBigPreview(GameObject canvas, MMainMenu menu, Vector2 size)
    {
        var panel = MenuKit.Panel(canvas, "BigCharacterPanel", "Your hero", size, menu.CloseBigCharacter);
        // Starts fully transparent, so activating the panel is not enough to see it; the alpha of
        // this group, which the menu holds as bigCharacterPanel, has to be raised as well.
        panel.AddComponent<CanvasGroup>(g => g.alpha = 0f);
        // Both large cards take the same place and start inactive, so opening the panel must also
        // activate exactly one. The rope hero can be chosen below but has no large card.
        var tommy = MenuKit.OfficerCard(panel, "BigTommy", "Tommy", new Vector2(-330f, 30f), new Color(0.16f, 0.3f, 0.62f), new Color(0.86f, 0.68f, 0.52f), active: false);
        tommy.transform.localScale = new Vector3(1.3f, 1.3f, 1f);
        var megan = MenuKit.OfficerCard(panel, "BigMegan", "Megan", new Vector2(-330f, 30f), new Color(0.38f, 0.2f, 0.55f), new Color(0.92f, 0.76f, 0.64f), active: false);
        megan.transform.localScale = new Vector3(1.3f, 1.3f, 1f);
        menu.tommyCharacter = tommy;
        menu.meganCharacter = megan;
        // Passed after the select handler on each choice, so that picking a hero also takes this
        // panel away.
        void Leave() => panel.SetActive(false);
        MenuKit.Button(panel, "Play as Tommy", new Vector2(300f, 150f), Key.Alpha1, UiKit.GoodColour, null, menu.SelectTommy, Leave);
        MenuKit.Button(panel, "Play as Megan", new Vector2(300f, 40f), Key.Alpha2, UiKit.GoodColour, null, menu.SelectMegan, Leave);
        MenuKit.Button(panel, "Play as the rope hero", new Vector2(300f, -70f), Key.Alpha3, UiKit.GoodColour, null, menu.SelectRopeHero, Leave);
        MenuKit.Button(panel, "Back", new Vector2(300f, -280f), Key.B, null, null, menu.CloseBigCharacter);
        return panel;
    }

    private static GameObject BuildModes(GameObject canvas, MMainMenu menu, Vector2 size, GameObject big)
    {
        // Wide enough for the three modes side by side once the two outer ones have bounced in.
        var panel = MenuKit.Panel(canvas, "ModeSelection", "Choose a mode", new Vector2(1820f, size.Y), null);
        var modes = panel.AddComponent<ModeSelection>(m =>
        {
            m.bigCharacterSelection = big;
            m.mainMenu = menu;
        });
        // The panel is created with no close action because ModeSelection does not exist yet at
        // that point. Its back event is connected here instead, to the same handler as the Back
        // button.
        panel.GetComponent<MenuPanel>()!.onBack.AddListener(modes.GoBackToBigCharacter);
        var buttonSize = new Vector2(380f, 300f);
        // The panel reaches 910 to either side, so the starting centres at x -1400 and 1200 lie
        // outside it until the buttons are moved in. Despite its name, this variable holds the
        // open-world button.
        var career = MenuKit.Button(panel, "Open world", new Vector2(-1400f, 40f), Key.Alpha2, UiKit.GoodColour, buttonSize, modes.LoadGamePlay);
        var tutorial = MenuKit.Button(panel, "Tutorial", new Vector2(1200f, 40f), Key.Alpha1, null, buttonSize, modes.LoadTutorial);
        // Placed at its final position, from -890 to -510 and so just inside the panel's left
        // edge. It is not handed to ModeSelection and calls the main menu component directly.
        MenuKit.Button(panel, "Police career", new Vector2(-700f, 40f), Key.Alpha3, new Color(0.2f, 0.3f, 0.6f, 1f), buttonSize, menu.StartGame);
        // The open world and the tutorial bounce in from either side; the career waits on the left.
        modes.careerButton = career.GetComponent<RectTransform>();
        // ModeSelection gets the RectTransforms rather than the buttons, since it is their
        // position that changes.
        modes.tutorialButton = tutorial.GetComponent<RectTransform>();
        MenuKit.Button(panel, "Back", new Vector2(0f, -280f), Key.B, null, null, modes.GoBackToBigCharacter);
        return panel;
    }
}
