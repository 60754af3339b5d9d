/*
 * Builds a small city from a fixed seed and lays a lesson checklist over it. Register hands Build
 * to the scene manager under the scene's name. Build goes from city to navigation grid, game
 * manager, audio, cameras and vehicles, because the later steps take the layout, the spawn or the
 * manager made before them. BuildLessons comes last and fills three lists in step: cards and
 * delays on the MTutorial, ticks on the TutorialProgress, so one index stands for the same lesson
 * in each.
 */
using System.Numerics;
using SirenCity.Content.City;
using SirenCity.Content.Ui;
using SirenCity.Engine;
using SirenCity.Game.Frontend;

namespace SirenCity.Content.Scenes;

/// <summary>
/// "Tutorial": four quiet blocks of their own with a car parked by the start, and the lessons
/// (walk, get in, drive, get out) shown one after another as a checklist that ticks itself off.
/// </summary>
public static class TutorialScene
{
    public const string Name = FrontendScenes.Tutorial;
    public const int Seed = 2024;

    /// <summary>Seconds before the first lesson card, then between the cards.</summary>
    public const float FirstDelay = 0.5f;

    /// <summary>
    /// Read with the same index as Lessons, so a lesson added there needs a delay here too, or
    /// BuildLessons runs past the end of this array.
    /// </summary>
    public static readonly float[] Delays = [FirstDelay, 1.2f, 1.2f, 1.2f];

    public static readonly CitySettings Settings = new()
    {
        BlocksX = 4,
        BlocksZ = 4,
        AvenuesPerAxis = 0,
        ParkCount = 1,
        PlazaCount = 1,
        WaterWidth = 0f,
        MaxBuildingHeight = 30f,
    };

    public static readonly string[] Lessons = ["Walk", "Get in the car", "Drive", "Get out"];

    public static void Register() => SceneManager.Register(Name, Build);

    public static void Build()
    {
        RenderSettings.Reset();
        RenderSettings.fogDensity = 0.0025f;
        var layout = CityGenerator.Generate(Seed, Settings);
        var city = CityBuilder.Build(layout);
        // Baked from the same layout the city was built from, and static, so it replaces whatever
        // grid was set before this scene.
        Nav.grid = CityNavigation.Bake(layout);
        GameplayScenes.AddSun();
        // A city without an open-world spawn fails here, before any manager exists. The same point
        // later decides which parking bays count as nearest.
        var spawn = city.PlayerSpawns[GameplaySceneKit.OpenWorld];
        var gm = GameplaySceneKit.Build(GameplaySceneKit.OpenWorld, spawn);
        GameplayScenes.AddAudio(gm);
        GameplayScenes.AddVehicleCameras(gm);
        VehicleSceneKit.Build(gm, layout, spawn.position);
        BuildLessons();
    }

    private static void BuildLessons()
    {
        var canvas = UiKit.OverlayCanvas("TutorialCanvas", 40);
        var tutorial = canvas.AddComponent<MTutorial>(t => t.delay = FirstDelay);
        var progress = canvas.AddComponent<TutorialProgress>(p => p.tutorial = tutorial);
        var list = UiKit.Rect(canvas, "Lessons", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(40f, -260f), new Vector2(460f, 340f), new Vector2(0f, 1f)).gameObject;
        for (var i = 0; i < Lessons.Length; i++)
        {
            // Cards are 70 high and step down by 82, which leaves a gap of 12; the fourth ends at
            // 3 × 82 + 70 = 316, inside the list's 340. A fifth would need a taller list.
            var card = UiKit.Rect(list, $"Lesson{i + 1}", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, -i * 82f), new Vector2(460f, 70f), new Vector2(0f, 1f)).gameObject;
            card.AddComponent<Image>(im =>
            {
                im.shape = ImageShape.RoundedRectangle;
                im.cornerRadius = 20f;
                im.color = UiKit.PanelColour;
                im.raycastTarget = false;
            });
            var label = UiKit.Label(card, "Label", $"{i + 1}. {Lessons[i]}", 32f, TextAnchor.MiddleLeft);
            label.rectTransform!.Stretch(left: 24f);
            var tick = UiKit.Rect(card, "Tick", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-40f, 0f), new Vector2(44f, 44f)).gameObject;
            tick.AddComponent<Image>(im =>
            {
                im.shape = ImageShape.Circle;
                im.color = new Color(0.45f, 0.95f, 0.4f);
                im.raycastTarget = false;
            });
            // The tick is switched off on its own as well as with its card, so showing the card
            // does not show the lesson as done.
            tick.SetActive(false);
            card.SetActive(false);
            tutorial.controls.Add(card);
            tutorial.delays.Add(Delays[i]);
            progress.ticks.Add(tick);
        }

        var hint = UiKit.BottomPanel(canvas, "LessonHint", new Vector2(1300f, 90f));
        // Moves the panel from where BottomPanel put it to the top centre, 40 below the edge.
        hint.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(1300f, 90f), new Vector2(0.5f, 1f));
        progress.status = UiKit.Label(hint.gameObject, "Hint", string.Empty, 34f);

        var finish = UiKit.Panel(canvas, "Finished", "Well done, officer!", new Vector2(900f, 380f));
        MenuKit.Text(finish, "Line", "You can walk, drive and get out. The city is waiting.", new Vector2(0f, 30f), new Vector2(820f, 60f), 32f);
        // Takes the same StartGame handler as the skip button, so finishing and skipping leave the
        // tutorial by one path.
        var play = MenuKit.Button(finish, "Play the city", new Vector2(0f, -100f), Key.Enter, UiKit.GoodColour, new Vector2(440f, 90f), tutorial.StartGame);
        play.gameObject.SetActive(false);
        finish.AddComponent<TutorialEnabled>(t => t.objs.Add(play.gameObject));
        progress.finishPanel = finish;

        var skip = UiKit.Button(canvas, "Skip tutorial", Vector2.Zero, Key.F1, tutorial.StartGame, size: new Vector2(300f, 70f));
        // Pinned to the top left, from 150 to 220 below the edge, which leaves 40 free above the
        // lesson list that starts at 260.
        skip.GetComponent<RectTransform>()!.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(40f, -150f), new Vector2(300f, 70f), new Vector2(0f, 1f));
    }
}
