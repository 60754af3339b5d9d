/*
 * Plays the scripted tutorial demo in a headless host, one frame at a time, and notes when each
 * lesson ends. The test then reads the finished state from the scene's TutorialProgress and
 * MTutorial, presses Enter and waits for the open-world scene. The run state is reset before the
 * scene loads, and the demo is applied before each step so that its input is there for that frame.
 */
using SirenCity.Content.Demos;
using SirenCity.Content.Scenes;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Game.Frontend;
using SirenCity.TestSupport;

namespace SirenCity.Content.Tests.Frontend;

public sealed class TutorialSceneTests
{
    [Fact]
    public void TheFourLessons_TickOffInOrderAsThePlayerDoesThem_AndPlayLeavesForTheCity()
    {
        using var game = new HeadlessHost(registerContent: true, folderPrefix: "sirencity-tutorial-scene-");
        MGameManager.ResetForNewRun();
        game.LoadScene(TutorialScene.Name);
        var progress = game.Host.FindObjectOfType<TutorialProgress>()!;
        var tutorial = game.Host.FindObjectOfType<MTutorial>()!;
        var demo = DemoScript.Find("tutorial-lessons")!;
        var lessonDone = new float[TutorialProgress.Done];
        // 1320 frames, which is 22 seconds at 60 frames a second.
        for (var frame = 0; frame < 22 * 60; frame++)
        {
            demo.Apply(game.Input, Time.time);
            var before = progress.step;
            game.Step();
            if (progress.step != before)
            {
                // A step that was jumped over keeps its zero, so going from 0 straight to 2 would
                // leave slot 1 at 0 and fail the strict order check below.
                lessonDone[before] = Time.time;
            }
        }

        Assert.Equal(TutorialProgress.Done, progress.step);
        Assert.True(lessonDone.Zip(lessonDone.Skip(1)).All(p => p.First < p.Second), "the lessons tick off one after another");
        Assert.All(progress.ticks, t => Assert.True(t.activeSelf));
        Assert.All(tutorial.controls, c => Assert.True(c.activeSelf));
        Assert.True(progress.driven >= progress.driveMetres);
        var play = progress.finishPanel!.transform.Find("PlaythecityButton")!.gameObject;
        Assert.True(play.activeInHierarchy);

        game.TapKey(Key.Enter);
        game.StepUntil(() => SceneManager.activeSceneName == GameplaySceneKit.OpenWorld, 10f);
        Assert.Equal(StoredKeys.Marker, Prefs.GetInt(StoredKeys.Tutorial));
        Assert.Equal(0, game.ExceptionCount);
    }
}
