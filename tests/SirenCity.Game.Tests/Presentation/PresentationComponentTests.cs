/*
 * Covers small visual components one at a time: typed text, pulses, interface motion, waypoint and
 * pose movers, and car paint. Scene loads a throwaway headless game from a build callback, and
 * each test then steps it and reads transforms, colours or logged messages. Several objects are
 * built inactive and switched on later, because activation is what starts the component. Some
 * tests change the global time scale, which is put back to 1 when the game is disposed.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Presentation;
using SirenCity.TestSupport;

namespace SirenCity.Game.Tests.Presentation;

public sealed class PresentationComponentTests
{
    private static HeadlessHost Scene(Action build)
    {
        var game = new HeadlessHost(folderPrefix: "sirencity-presentation-");
        // The time scale is static and would outlive the game, so a test that pauses would
        // otherwise leave the next one paused.
        game.OnDispose(() => Time.timeScale = 1f);
        game.LoadScene("Presentation", build);
        return game;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void TypedText_ShowsALetterEveryStepOfRealTime_AndStopsTypingOneStepAfterTheLast_EvenPaused(float timeScale)
    {
        TextTypingAnimation typing = null!;
        using var game = Scene(() =>
        {
            var go = new GameObject("Briefing");
            // Kept inactive so that typing starts only at the activation below, close to the
            // moment the start time is taken.
            go.SetActive(false);
            typing = go.AddComponent<TextTypingAnimation>(t =>
            {
                t.textComponent = go.AddComponent<Text>(l => l.text = "old");
                t.fullText = "abc";
            });
        });
        Time.timeScale = timeScale;
        typing.gameObject.SetActive(true);
        // Checked before any frame runs: activation itself has to clear the old text.
        Assert.Equal(string.Empty, typing.textComponent!.text);

        const float frame = 0.005f;
        var seen = new List<(string Text, float At)>();
        var doneAt = -1f;
        var start = Time.unscaledTime;
        // Measured in unscaled time, which runs on at a time scale of zero. The half-second bound
        // ends the loop even if typing never finishes.
        while (Time.unscaledTime - start < 0.5f && doneAt < 0f)
        {
            game.Step(1, frame);
            var at = Time.unscaledTime - start;
            // Records a text only when it differs from the last one seen, so the list holds the
            // first moment of each stage.
            if (typing.textComponent.text.Length > 0 && (seen.Count == 0 || seen[^1].Text != typing.textComponent.text))
            {
                seen.Add((typing.textComponent.text, at));
            }

            if (seen.Count == 3 && !typing.isTyping)
            {
                doneAt = at;
            }
        }

        Assert.Equal(["a", "ab", "abc"], seen.Select(s => s.Text));
        // Steps of 0.08 s give letters at 0.08, 0.16 and 0.24 s and the end at 0.32 s. The
        // tolerance allows for one frame of delay; a doneAt still at -1 fails the comparison.
        Assert.Equal([0.08f, 0.16f, 0.24f, 0.32f], [.. seen.Select(s => s.At), doneAt], new Near(frame + 0.001f));
    }

    [Fact]
    public void APulse_DisabledHalfwayThrough_LeavesItsObjectAtScaleOne()
    {
        GameObject button = null!;
        using var game = Scene(() => button = new GameObject("Button"));
        button.AddComponent<ScaleAnimation>();
        // Lands in the middle of a pulse, and the scale check proves it, so the reset that follows
        // has something to undo.
        game.StepSeconds(0.45f);
        Assert.True(button.transform.localScale.X > 1.05f);

        button.SetActive(false);
        Assert.Equal(Vector3.One, button.transform.localScale);
        // On and off again with no frame between, followed by half a second of waiting, shows that
        // no leftover pulse goes on scaling the inactive object.
        button.SetActive(true);
        button.SetActive(false);
        game.StepSeconds(0.5f);
        Assert.Equal(Vector3.One, button.transform.localScale);
    }

    [Fact]
    public void InterfaceAnimations_GoOnWhileTheGameIsPaused()
    {
        Image hint = null!;
        GameObject arrow = null!;
        using var game = Scene(() =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<RectTransform>();
            hint = new GameObject("Hint", canvas.transform).AddComponent<Image>(i => i.color = new Color(1f, 1f, 1f, 0f));
            hint.gameObject.AddComponent<RectTransform>();
            arrow = new GameObject("Arrow", canvas.transform);
            arrow.AddComponent<RectTransform>();
        });
        // Paused before the two animations are added, so none of their progress can come from
        // scaled time.
        Time.timeScale = 0f;
        hint.gameObject.AddComponent<MAlphaAnimation>(a => a.rect = hint.GetComponent<RectTransform>());
        arrow.AddComponent<MUpDownAnimation>(a => a.yValue = 40f);
        game.StepSeconds(0.3f);

        // The alpha started at 0, so a value between 0.2 and 0.4 shows a fade under way, while the
        // arrow has already covered its full 40 units.
        Assert.InRange(hint.color.a, 0.2f, 0.4f);
        Assert.Equal(40f, arrow.GetComponent<RectTransform>()!.anchoredPosition.Y, 1);
    }

    [Fact]
    public void AWaypointMover_CyclesThroughItsThreePointsInOrder_AndNeverStops()
    {
        Moveobject mover = null!;
        using var game = Scene(() =>
        {
            var points = new[] { new Vector3(0f, 0f, 10f), new Vector3(10f, 0f, 10f), new Vector3(10f, 0f, 0f) }
                .Select((p, i) =>
                {
                    var point = new GameObject($"Point{i}");
                    point.transform.position = p;
                    return point.transform;
                }).ToList();
            mover = new GameObject("Prop").AddComponent<Moveobject>(m =>
            {
                m.waypoints = points;
                m.speed = 10f;
            });
        });
        // Begins with the starting goal, index 0, so that entry i of the list should be i modulo
        // 3.
        var order = new List<int> { 0 };
        for (var frame = 0; frame < 60 * 30; frame++)
        {
            game.Step();
            if (mover.currentTargetIndex != order[^1])
            {
                order.Add(mover.currentTargetIndex);
            }
        }

        // Ten entries are the start and nine changes, three full rounds of the three points.
        Assert.True(order.Count > 9, $"only {order.Count} waypoints reached in 30 s");
        Assert.All(order.Select((index, i) => (index, i)), p => Assert.Equal(p.i % 3, p.index));
        // A dot product above 0.9 between unit vectors means that the heading is within about 26
        // degrees of the goal.
        Assert.True(Vector3.Dot(mover.transform.forward, Vector3.Normalize(mover.waypoints[mover.currentTargetIndex].position - mover.transform.position)) > 0.9f, "it faces where it goes");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void WaypointsOnTopOfEachOther_MoveTheGoalOnByAtMostOneAFrame_AndTheFramesGoOn(int count)
    {
        Moveobject mover = null!;
        using var game = Scene(() =>
        {
            var point = new GameObject("Point");
            point.transform.position = new Vector3(0f, 0f, 1f);
            // The same transform is repeated, so on arrival every goal is already reached. A mover
            // that skipped reached goals in a loop would never leave the frame.
            mover = new GameObject("Prop").AddComponent<Moveobject>(m => m.waypoints = [.. Enumerable.Repeat(point.transform, count)]);
        });
        game.StepSeconds(1f);
        Assert.Equal(new Vector3(0f, 0f, 1f), mover.transform.position);

        for (var frame = 0; frame < 10; frame++)
        {
            var before = mover.currentTargetIndex;
            game.Step();
            // With three points the index runs 0, 1, 2, 0; with one, (0 + 1) % 1 keeps it at 0.
            Assert.Equal((before + 1) % count, mover.currentTargetIndex);
        }
    }

    [Fact]
    public void AWaypointMoverWithoutWaypoints_SaysSo_AndStaysWhereItIs()
    {
        Moveobject mover = null!;
        using var game = Scene(() =>
        {
            mover = new GameObject("Prop").AddComponent<Moveobject>();
            mover.transform.position = new Vector3(4f, 0f, 4f);
        });
        game.StepSeconds(0.5f);
        // Missing waypoints are reported as a logged error, not thrown, so the exception count
        // below stays at zero.
        Assert.Contains(game.Errors, e => e.Message == "No waypoints assigned! Please assign waypoints in the inspector.");
        Assert.Equal(new Vector3(4f, 0f, 4f), mover.transform.position);
        Assert.Equal(0, game.ExceptionCount);
    }

    [Fact]
    public void MovingToAPose_WithoutATarget_WarnsAndStays_AndWithOneGlidesThereAndBack()
    {
        GameObject prop = null!;
        Transform goal = null!;
        using var game = Scene(() =>
        {
            var parent = new GameObject("Parent");
            // The goal shares the parent's z of 5, so in the parent's space it lies 4 m along x,
            // and the local position can be checked on that one axis.
            parent.transform.position = new Vector3(0f, 0f, 5f);
            prop = new GameObject("Prop", parent.transform);
            prop.SetActive(false);
            goal = new GameObject("Goal").transform;
            goal.position = new Vector3(4f, 0f, 5f);
        });
        var move = prop.AddComponent<SmoothMoveToParent>();
        prop.SetActive(true);
        game.Step();
        Assert.Contains(game.Warnings, w => w.Message == "Target not assigned!");
        Assert.Equal(Vector3.Zero, prop.transform.localPosition);

        // Switched off and on around the assignment, so the next activation starts with a target.
        prop.SetActive(false);
        move.target = goal;
        prop.SetActive(true);
        game.StepSeconds(0.5f);
        Assert.True(move.isLerping);
        // Half a second in, the prop is midway between the goal's local x of 4 and its resting
        // place at 0, where it has settled by 1.1 s.
        Assert.Equal(2f, prop.transform.localPosition.X, 1);
        game.StepSeconds(0.6f);
        Assert.False(move.isLerping);
        Assert.Equal(Vector3.Zero, prop.transform.localPosition);
    }

    [Fact]
    public void CarPaint_GivesEveryListedPartTheSameFreshColour_AndLeavesTheSharedMaterialAlone()
    {
        // A fixed seed makes the colour repeatable. The field is static, so this generator stays
        // in use after the test.
        CarColor.random = new Random(3);
        var shared = new Material(new Color(0.5f, 0.5f, 0.5f));
        MeshRenderer[] parts = null!;
        CarColor paint = null!;
        using var game = Scene(() =>
        {
            var car = new GameObject("Car");
            parts = [.. Enumerable.Range(0, 3).Select(i => new GameObject($"Panel{i}", car.transform).AddComponent<MeshRenderer>(r => r.sharedMaterial = shared))];
            car.SetActive(false);
            // The third panel is left out on purpose as the control: it must keep the very same
            // shared material object.
            paint = car.AddComponent<CarColor>(c => c.carRenderer = [parts[0], parts[1]]);
            car.SetActive(true);
        });
        Assert.All(parts[..2], p => Assert.Equal(paint.paint, p.sharedMaterial!.color));
        Assert.All([paint.paint.r, paint.paint.g, paint.paint.b], c => Assert.InRange(c, 0.1f, 1f));
        Assert.Same(shared, parts[2].sharedMaterial);
        // The painted parts began with this material too, so its unchanged grey shows that they
        // were given a material of their own.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), shared.color);
    }

    /// <summary>
    /// Compares floats within a tolerance, so a whole list of times can be checked in one
    /// assertion.
    /// </summary>
    private sealed class Near(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values that count as equal must have equal hashes, and nearness gives no grouping to
        /// compute one from, so all share one hash.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
