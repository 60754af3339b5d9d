/*
 * Checks the life of a tween on game objects: its clock, delay, loops, completion, cancelling, and
 * what happens when its target is destroyed or throws. Each test creates tweens through Tweener,
 * steps the host, and reads the transform or a captured variable. Nothing moves between steps, so
 * the number of frames stepped decides the expected value.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Packages.Tween;

namespace SirenCity.Packages.Tests.Tween;

public sealed class TweenerTests : IDisposable
{
    private readonly TestHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The box moves 10 units per second of the tween's clock. After half a real second that is 5
    /// at normal speed, 2.5 at half speed and 0 when stopped, unless real time is used.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 5f)]
    [InlineData(0f, false, 0f)]
    [InlineData(0f, true, 5f)]
    [InlineData(0.5f, false, 2.5f)]
    public void A_tween_runs_on_game_time_unless_told_to_use_real_time(float timeScale, bool realTime, float expectedAfterHalfASecond)
    {
        var box = new GameObject("Box");
        Time.timeScale = timeScale;
        Tweener.MoveLocalX(box, 10f, 1f).SetIgnoreTimeScale(realTime);

        _game.StepSeconds(0.5f);

        Assert.Equal(expectedAfterHalfASecond, box.transform.localPosition.X, 3);
    }

    [Fact]
    public void A_tween_lands_exactly_on_its_target_and_completes_once()
    {
        var box = new GameObject("Box");
        var completions = 0;
        var tween = Tweener.Scale(box, new Vector3(2f, 3f, 4f), 1f).SetEase(Ease.OutBounce).SetOnComplete(() => completions++);

        _game.StepSeconds(1f);
        // Compared without a tolerance: the last frame must set the target itself, not a value
        // close to it.
        Assert.Equal(new Vector3(2f, 3f, 4f), box.transform.localScale);
        Assert.Equal(1, completions);
        Assert.True(tween.isDone);

        // Another half second shows that a finished tween does not report completion again.
        _game.Step(30);
        Assert.Equal(1, completions);
        Assert.False(Tweener.IsTweening(box));
    }

    /// <summary>
    /// The 1 s duration is one leg, so a full cycle takes 2 s. At 7 s three cycles are over and one
    /// leg has run, which puts the arrow at 100.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 50f)]
    [InlineData(1.0f, 100f)]
    [InlineData(1.5f, 50f)]
    [InlineData(2.0f, 0f)]
    [InlineData(2.5f, 50f)]
    [InlineData(7.0f, 100f)]
    public void A_ping_pong_goes_there_and_back_without_end(float seconds, float expectedX)
    {
        // The highlighter swings its local x to 100 over 1 s, forever.
        var arrow = new GameObject("Arrow");
        Tweener.MoveLocalX(arrow, 100f, 1f).SetLoopPingPong();

        _game.StepSeconds(seconds);

        Assert.Equal(expectedX, arrow.transform.localPosition.X, 2);
        Assert.True(Tweener.IsTweening(arrow));
    }

    [Fact]
    public void A_counted_ping_pong_completes_back_at_its_start()
    {
        var arrow = new GameObject("Arrow");
        var done = false;
        // The count is in round trips: two trips of two 0.5 s legs end at 2 s, which is why 1.9 s
        // is still too early.
        Tweener.MoveY(arrow, 4f, 0.5f).SetLoopPingPong(2).SetOnComplete(() => done = true);

        _game.StepSeconds(1.9f);
        Assert.False(done);
        _game.StepSeconds(0.1f);
        Assert.True(done);
        Assert.Equal(0f, arrow.transform.position.Y, 4);
    }

    [Fact]
    public void A_delayed_tween_starts_from_where_the_earlier_one_left_off()
    {
        // Fade in over 2 s, then after a 2 s delay fade out over 2 s: the second tween must read
        // its start value when its delay ends, not when it was created.
        var image = new GameObject("Blend");
        var alpha = 0f;
        Tweener.Axis(image, image, () => alpha, a => alpha = a, 1f, 2f);
        Tweener.Axis(image, image, () => alpha, a => alpha = a, 0f, 2f).SetDelay(2f);

        // Had the second tween read its start at creation, it would run from 0 to 0, and the third
        // sample would be 0 instead of 0.5.
        var samples = new List<float>();
        for (var second = 0; second < 4; second++)
        {
            _game.StepSeconds(1f);
            samples.Add(MathF.Round(alpha, 3));
        }

        Assert.Equal([0.5f, 1f, 0.5f, 0f], samples);
    }

    [Fact]
    public void Cancelling_during_the_delay_leaves_the_object_untouched_and_skips_the_callback()
    {
        var box = new GameObject("Box");
        box.transform.localPosition = new Vector3(1f, 2f, 3f);
        var completed = false;
        Tweener.MoveLocal(box, Vector3.Zero, 1f).SetDelay(1f).SetOnComplete(() => completed = true);
        Tweener.ScaleX(box, 5f, 1f).SetDelay(0.5f);

        _game.StepSeconds(0.25f);
        // Cancel returns how many tweens it removed, and those still waiting for their delay
        // count. At 0.25 s neither has started, as the shorter delay is 0.5 s.
        Assert.Equal(2, Tweener.Cancel(box));
        // Runs past the end both tweens would have had, at 2 s and 1.5 s, so a survivor would
        // show.
        _game.StepSeconds(3f);

        Assert.Equal(new Vector3(1f, 2f, 3f), box.transform.localPosition);
        Assert.Equal(1f, box.transform.localScale.X);
        Assert.False(completed);
        Assert.False(Tweener.IsTweening(box));
    }

    [Fact]
    public void Cancelling_one_object_leaves_the_tweens_of_others_running()
    {
        var a = new GameObject("A");
        var b = new GameObject("B");
        Tweener.MoveLocalZ(a, 10f, 1f);
        Tweener.MoveLocalZ(b, 10f, 1f);

        _game.StepSeconds(0.5f);
        Tweener.Cancel(a);
        _game.StepSeconds(0.5f);

        // A cancelled tween stays where it was, half-way at 5. It neither jumps to its target nor
        // goes back.
        Assert.Equal(5f, a.transform.localPosition.Z, 3);
        Assert.Equal(10f, b.transform.localPosition.Z, 3);
    }

    [Fact]
    public void A_destroyed_target_ends_its_tweens_quietly()
    {
        var box = new GameObject("Box");
        var completed = false;
        // A ping-pong without a count does not end by itself, so it would remain in the system if
        // the loss of its target went unnoticed.
        Tweener.MoveLocalY(box, 10f, 1f).SetLoopPingPong();
        Tweener.Scale(box, Vector3.One * 2f, 1f).SetOnComplete(() => completed = true);

        _game.StepSeconds(0.5f);
        EngineObject.Destroy(box);
        _game.StepSeconds(2f);
        // Cancelling on an object that is already destroyed must not throw either.
        Tweener.Cancel(box);

        Assert.False(completed);
        Assert.Empty(_game.Errors);
        Assert.Equal(0, _game.Host.ExceptionCount);
        Assert.Equal(0, _game.Host.GetSystem<TweenSystem>()!.Count);
    }

    [Fact]
    public void A_failing_target_is_logged_and_stops_without_stopping_other_tweens()
    {
        var box = new GameObject("Box");
        Tweener.Axis(box, box, () => 0f, _ => throw new InvalidOperationException("broken setter"), 1f, 1f);
        Tweener.MoveLocalX(box, 1f, 1f);

        _game.StepSeconds(1f);

        // Sixty frames give a single entry only if the tween is dropped at its first exception
        // rather than tried again each frame.
        Assert.Single(_game.Errors, e => e.Message.Contains("broken setter"));
        Assert.Equal(1f, box.transform.localPosition.X, 4);
    }

    /// <summary>
    /// With a duration of 0 there is no progress to measure, so the single frame must both set the
    /// target and call back.
    /// </summary>
    [Fact]
    public void A_zero_length_tween_jumps_to_its_target_in_the_frame_it_starts()
    {
        var box = new GameObject("Box");
        var completed = false;
        Tweener.MoveY(box, 3f, 0f).SetOnComplete(() => completed = true);

        _game.Step(1);

        Assert.Equal(3f, box.transform.position.Y);
        Assert.True(completed);
    }
}
