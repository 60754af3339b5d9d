/*
 * Drives Animator frame by frame in a test host and checks its states, blends, triggers, events
 * and warnings. Most tests spawn an animator on the Officer controller while the fixture builds
 * its scene, then set parameters and step the host, as a change of state shows only once frames
 * have run. Frame counts are chosen from state and blend lengths at 60 frames a second.
 * Time.timeScale is static, so tests that pause the game set it back to 1.
 */
namespace SirenCity.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>
    /// Seconds in one frame at 60 a second, used for single frames and as the time step of damped
    /// values.
    /// </summary>
    private const float Frame = 1f / 60;

    /// <summary>
    /// Idle ⇄ WalkRun on "Speed"; Idle → Jump on the trigger "Jump", back after the jump (1 s, held)
    /// with a 0.25 s blend; Idle → Aim when "AnimState" is 3; any state → Dead on the bool "Dead".
    /// </summary>
    private static AnimatorController Officer()
    {
        var c = new AnimatorController("Officer");
        c.AddFloat("Speed");
        c.AddTrigger("Jump");
        c.AddBool("Dead");
        c.AddInt("AnimState");
        var layer = c.AddLayer();
        var idle = layer.AddState("Locomotion.Idle");
        // The number is the length of the state in seconds; states without one last 1 s.
        var walk = layer.AddState("Locomotion.WalkRun", 0.8f);
        var jump = layer.AddState("Jump", 1f, loop: false);
        var aim = layer.AddState("Aim");
        var dead = layer.AddState("Dead", 1.5f, loop: false);
        // The comparison is strict: at exactly 0.1 an idle animator stays idle.
        idle.AddTransition(walk).Greater("Speed", 0.1f).Over(0.2f);
        walk.AddTransition(idle).Less("Speed", 0.1f).Over(0.2f);
        idle.AddTransition(jump).If("Jump").Over(0f);
        // Has no parameter condition: it starts once the jump has played one whole pass.
        jump.AddTransition(idle).AfterExitTime(1f).Over(0.25f);
        idle.AddTransition(aim).Equal("AnimState", 3).Over(0f);
        layer.AddAnyStateTransition(dead).If("Dead").Over(0f);
        return c;
    }

    private static Animator Spawn(AnimatorController controller, string name = "Officer")
    {
        var go = new GameObject(name);
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        return animator;
    }

    /// <summary>
    /// Each row holds a label for the failure message, the change to make and the state expected
    /// half a second later.
    /// </summary>
    public static TheoryData<string, Action<Animator>, string> Conditions => new()
    {
        { "float above threshold", a => a.SetFloat("Speed", 2f), "Locomotion.WalkRun" },
        { "float at threshold stays", a => a.SetFloat("Speed", 0.1f), "Locomotion.Idle" },
        { "trigger", a => a.SetTrigger("Jump"), "Jump" },
        { "int equal", a => a.SetInteger("AnimState", 3), "Aim" },
        { "int different", a => a.SetInteger("AnimState", 2), "Locomotion.Idle" },
        { "bool from any state", a => a.SetBool("Dead", true), "Dead" },
        { "reset trigger", a => { a.SetTrigger("Jump"); a.ResetTrigger("Jump"); }, "Locomotion.Idle" },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void Transitions_follow_their_conditions(string what, Action<Animator> set, string expected)
    {
        Animator animator = null!;
        // The fixture runs the callback while it builds the scene, so the variable is set by the
        // time the constructor returns.
        using var game = new HostFixture(() => animator = Spawn(Officer()));
        Assert.True(animator.IsInState("Locomotion.Idle"));

        set(animator);
        // Half a second outlasts the 0.2 s blend to WalkRun, yet is shorter than the 1 s jump, so
        // each row is read in a settled state.
        game.Host.Step(30);

        Assert.True(animator.IsInState(expected), $"{what}: expected {expected}, playing {animator.GetCurrentStateName()}");
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_transition_it_starts_and_fires_it_once()
    {
        Animator animator = null!;
        using var game = new HostFixture(() => animator = Spawn(Officer()));

        animator.SetTrigger("Jump");
        Assert.True(animator.GetBool("Jump"));
        // One frame is enough, because the blend into Jump takes no time.
        game.Host.Frame(Frame);
        Assert.True(animator.IsInState("Jump"));
        Assert.False(animator.GetBool("Jump"));

        // The jump holds for its second, blends back to idle and does not jump again.
        game.Host.Step(55);
        // 56 frames have run since the trigger, just short of the jump's 60, so no blend may have
        // begun.
        Assert.True(animator.IsInState("Jump"));
        Assert.False(animator.IsInTransition(0));
        game.Host.Step(8);
        // Frame 64 is past the full second and inside the 0.25 s blend, which takes 15 frames.
        Assert.True(animator.IsInTransition(0));
        // IsName also accepts the last part of a dotted state name.
        Assert.True(animator.GetNextAnimatorStateInfo(0).IsName("Idle"));
        game.Host.Step(20);
        Assert.True(animator.IsInState("Locomotion.Idle"));
        // Two more seconds in idle, where a trigger left set would start a second jump.
        game.Host.Step(120);
        Assert.True(animator.IsInState("Locomotion.Idle"));

        // A trigger nothing tests from here waits, set, until a state that tests it is reached.
        animator.SetFloat("Speed", 3f);
        game.Host.Step(30);
        animator.SetTrigger("Jump");
        game.Host.Step(30);
        Assert.True(animator.IsInState("Locomotion.WalkRun"));
        Assert.True(animator.GetBool("Jump"));
        // Dropping the speed leads back to idle, the one state that tests "Jump", and the waiting
        // trigger fires there. The 30 frames cover the 0.2 s blend and part of the jump.
        animator.SetFloat("Speed", 0f);
        game.Host.Step(30);
        Assert.True(animator.IsInState("Jump"));
    }

    [Fact]
    public void A_damped_float_approaches_its_target_without_overshooting()
    {
        Animator animator = null!;
        using var game = new HostFixture(() => animator = Spawn(Officer()));

        var values = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            // The call alone moves the value, without stepping the host. Sixty calls make one
            // second, ten times the damp time, so the value ends close to 1.
            animator.SetFloat("Speed", 1f, 0.1f, Frame);
            values.Add(animator.GetFloat("Speed"));
        }

        Assert.InRange(values[0], 0.001f, 0.3f);
        Assert.InRange(values[5], 0.2f, 0.8f);
        Assert.InRange(values[^1], 0.98f, 1.0f);
        for (var i = 1; i < values.Count; i++)
        {
            Assert.True(values[i] >= values[i - 1], "a damped value should climb steadily");
        }

        // A damp time of 0 sets at once; a huge one holds; no time step changes nothing.
        animator.SetFloat("Speed", 5f, 0f, Frame);
        Assert.Equal(5f, animator.GetFloat("Speed"));
        animator.SetFloat("Speed", 0f, 1_000_000f, Frame);
        Assert.InRange(animator.GetFloat("Speed"), 4.999f, 5f);
        // With no time step the value holds even though the damp time is short.
        animator.SetFloat("Speed", 0f, 0.1f, 0f);
        Assert.InRange(animator.GetFloat("Speed"), 4.999f, 5f);
    }

    /// <summary>
    /// Notes when each event arrives and with what argument. State events give the method's name as
    /// a string, so renaming the method alone would leave the list empty.
    /// </summary>
    private sealed class DoorListener : Behaviour
    {
        public readonly List<(float Time, string? Argument)> calls = [];

        public void OnAnimatorOpenCloseDoor(object? argument) => calls.Add((Time.time, argument as string));
    }

    [Fact]
    public void A_state_event_fires_once_per_pass_at_its_time_and_a_paused_game_holds_everything()
    {
        Animator animator = null!;
        DoorListener listener = null!;
        using var game = new HostFixture(() =>
        {
            var c = new AnimatorController("Driver");
            c.AddTrigger("Enter");
            var layer = c.AddLayer();
            var stand = layer.AddState("Stand");
            var enter = layer.AddState("EnterCar", 2f, loop: false);
            var seated = layer.AddState("Seated");
            // Event times are fractions of a pass: in this 2 s state 0.25 falls at 0.5 s and 0.75
            // at 1.5 s.
            enter.AddEvent(0.25f, "OnAnimatorOpenCloseDoor", "open").AddEvent(0.75f, "OnAnimatorOpenCloseDoor", "close");
            stand.AddTransition(enter).If("Enter").Over(0f);
            enter.AddTransition(seated).AfterExitTime(1f).Over(0.2f);
            seated.AddEvent(0f, "OnAnimatorOpenCloseDoor", "loop");
            animator = Spawn(c, "Driver");
            listener = animator.gameObject.AddComponent<DoorListener>();
        });

        animator.SetTrigger("Enter");
        var entered = Time.time;
        game.Host.Step(60);
        Assert.Equal("open", Assert.Single(listener.calls).Argument);
        // Allows two frames either way, since the transition starts only when a frame runs after
        // the trigger is set.
        Assert.InRange(listener.calls[0].Time - entered, 0.5f - (2 * Frame), 0.5f + (2 * Frame));

        // Paused: no time passes in the state, no event comes, the pose holds.
        Time.timeScale = 0f;
        var held = animator.GetCurrentAnimatorStateInfo(0).normalizedTime;
        // Two seconds at time scale 0 would be enough to reach "close" and the end of the state if
        // time still passed.
        game.Host.Step(120);
        Assert.Equal(held, animator.GetCurrentAnimatorStateInfo(0).normalizedTime);
        Assert.Single(listener.calls);
        Time.timeScale = 1f;

        game.Host.Step(60);
        // The state has now run for about 2 s, so "close" at 1.5 s has come, but nothing yet from
        // Seated.
        Assert.Equal(["open", "close"], listener.calls.Select(c => c.Argument));
        game.Host.Step(45);
        Assert.True(animator.IsInState("Seated"));

        // The looping state passes its event once per loop: after 2.5 s, three passes.
        var before = listener.calls.Count;
        game.Host.Step(150);
        // Seated is past the middle of its one-second pass when counting starts, so 2.5 s more
        // cross three starts. The range leaves room for one more.
        Assert.InRange(listener.calls.Count - before, 3, 4);
        Assert.All(listener.calls.Skip(2), c => Assert.Equal("loop", c.Argument));

        // Playing the enter again gives a second pass with both door moments.
        animator.Play("EnterCar");
        listener.calls.Clear();
        // Runs five frames past the 2 s state, still within the 12-frame blend, so the event at
        // the start of Seated fires as soon as the blend begins.
        game.Host.Step(125);
        Assert.Equal(["open", "close", "loop"], listener.calls.Select(c => c.Argument));
    }

    [Fact]
    public void Values_set_while_the_scene_is_built_survive_the_first_enable()
    {
        Animator animator = null!;
        using var game = new HostFixture(() =>
        {
            animator = Spawn(Officer());
            // Set before the first frame runs. Enabling for the first time must keep such values,
            // whereas enabling again later resets them.
            animator.SetBool("Dead", true);
        });

        game.Host.Frame(Frame);
        Assert.True(animator.IsInState("Dead"));
    }

    [Fact]
    public void Copies_share_the_controller_but_keep_their_own_values_and_states()
    {
        Animator original = null!;
        using var game = new HostFixture(() => original = Spawn(Officer()));
        original.SetFloat("Speed", 3f);
        game.Host.Step(30);

        // The original runs at speed 3 in WalkRun. The copy shares only the controller and starts
        // from its defaults.
        var copy = EngineObject.Instantiate(original.gameObject).GetComponent<Animator>()!;
        Assert.Same(original.runtimeAnimatorController, copy.runtimeAnimatorController);
        Assert.Equal(0f, copy.GetFloat("Speed"));
        Assert.True(copy.IsInState("Locomotion.Idle"));

        copy.SetTrigger("Jump");
        game.Host.Step(2);
        Assert.True(copy.IsInState("Jump"));
        Assert.True(original.IsInState("Locomotion.WalkRun"));
    }

    [Fact]
    public void Unknown_names_are_reported_once_and_change_nothing()
    {
        Animator animator = null!;
        using var game = new HostFixture(() => animator = Spawn(Officer()));

        // Repeats each mistake three times, so a warning logged on each call would fail the
        // Assert.Single checks below.
        for (var i = 0; i < 3; i++)
        {
            animator.SetFloat("Sped", 1f);
            // The name exists but as a float, so the call must be refused and leave the value at
            // 0.
            animator.SetBool("Speed", true);
            animator.Play("Fly");
        }

        Assert.Equal(0f, animator.GetFloat("Sped"));
        Assert.Equal(0f, animator.GetFloat("Speed"));
        Assert.True(animator.IsInState("Locomotion.Idle"));
        Assert.Single(game.Host.Log, l => l.Contains("'Sped' does not exist"));
        Assert.Single(game.Host.Log, l => l.Contains("'Speed' is a Float, not a Bool"));
        Assert.Single(game.Host.Log, l => l.Contains("no state 'Fly'"));

        // Has no controller, so the trigger has nowhere to go. The call must log one warning and
        // not throw.
        var bare = new GameObject("Bare").AddComponent<Animator>();
        bare.SetTrigger("Exit");
        Assert.Equal("", bare.GetCurrentStateName());
        Assert.Single(game.Host.Log, l => l.Contains("'Bare' has no controller"));
    }

    [Fact]
    public void An_unscaled_animator_plays_on_while_the_game_is_paused_and_a_disabled_one_starts_over()
    {
        Animator menu = null!;
        using var game = new HostFixture(() =>
        {
            menu = Spawn(Officer(), "Menu");
            menu.updateMode = AnimatorUpdateMode.UnscaledTime;
        });
        Time.timeScale = 0f;
        game.Host.Step(30);
        // Thirty frames are half of the 1 s idle state, counted although the time scale is 0.
        Assert.InRange(menu.GetCurrentAnimatorStateInfo(0).normalizedTime, 0.45f, 0.55f);
        Time.timeScale = 1f;

        menu.SetFloat("Speed", 2f);
        game.Host.Step(30);
        Assert.True(menu.IsInState("Locomotion.WalkRun"));
        menu.enabled = false;
        menu.SetFloat("Speed", 4f);
        // Enabling resets at once, before any frame: both the walk and the speed set while
        // disabled are gone.
        menu.enabled = true;
        Assert.True(menu.IsInState("Locomotion.Idle"));
        Assert.Equal(0f, menu.GetFloat("Speed"));

        // Starting over reuses what the animator holds: a pooled figure back in the street makes no garbage.
        var before = GC.GetAllocatedBytesForCurrentThread();
        menu.SetFloat("Speed", 2f);
        menu.enabled = false;
        menu.enabled = true;
        // Results are kept in locals and asserted after the measurement, so what the assertions
        // allocate is not counted.
        var speed = menu.GetFloat("Speed");
        var idle = menu.IsInState("Locomotion.Idle");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0f, speed);
        Assert.True(idle);
    }
}
