/*
 * Measures what 200 animated figures cost per frame. Figure builds one controller that every
 * Animator shares, while each figure gets its own BenchPuppeteer, whose Update feeds the
 * parameters and fires the trigger. BenchScene.Run builds the scene and lets it settle before the
 * measuring callback runs. The door events are then summed over the puppeteers, so the printed
 * count also takes in those raised while settling.
 */
using SirenCity.Engine;

namespace SirenCity.Bench;

/// <summary>200 animated figures with damped parameters, transitions and door events: frame cost and allocation.</summary>
public sealed class AnimationBench : IBenchmark
{
    public string Name => "animation";

    public string Description => "200 animators (damped floats each frame, transitions, timed events); median frame cost and bytes/frame";

    public void Run(TextWriter output)
    {
        var controller = Figure();
        BenchScene.Run(Name, () =>
        {
            for (var i = 0; i < 200; i++)
            {
                var go = new GameObject($"Figure{i}");
                go.AddComponent<Animator>().runtimeAnimatorController = controller;
                go.AddComponent<BenchPuppeteer>().phase = i * 0.37f;
            }
        }, host =>
        {
            var times = BenchScene.MeasureFrames(host);
            var events = host.FindObjectsOfType<BenchPuppeteer>().Sum(p => p.doorEvents);
            output.WriteLine($"{Name}: {times}, 200 animators, {events} events");
        });
    }

    private static AnimatorController Figure()
    {
        var c = new AnimatorController("BenchFigure");
        c.AddFloat("Speed");
        c.AddFloat("Direction");
        c.AddTrigger("Enter");
        var layer = c.AddLayer();
        var idle = layer.AddState("Locomotion.Idle");
        var walk = layer.AddState("Locomotion.WalkRun", 0.9f);
        walk.speedParameter = "Speed";
        var enter = layer.AddState("EnterCar", 1.2f, loop: false);
        enter.AddEvent(0.3f, "OnAnimatorOpenCloseDoor").AddEvent(0.8f, "OnAnimatorOpenCloseDoor");
        idle.AddTransition(walk).Greater("Speed", 0.1f).Over(0.2f);
        walk.AddTransition(idle).Less("Speed", 0.1f).Over(0.2f);
        layer.AddAnyStateTransition(enter).If("Enter").Over(0.1f);
        // The clip does not loop and has no condition to leave on, so exit time is what returns
        // the figure to idle.
        enter.AddTransition(idle).AfterExitTime(1f).Over(0.25f);
        return c;
    }

    private sealed class BenchPuppeteer : Behaviour
    {
        public float phase;
        public int doorEvents;

        [NonSerialized]
        private Animator? _animator;

        /// <summary>
        /// The name must match the string passed to AddEvent in Figure; nothing here calls it
        /// directly.
        /// </summary>
        public void OnAnimatorOpenCloseDoor() => doorEvents++;

        protected override void Update()
        {
            _animator ??= GetComponent<Animator>();
            var t = Time.time + phase;
            // The negative half of the sine is clamped to zero, so the target crosses 0.1 both
            // ways and keeps idle and walk alternating.
            _animator!.SetFloat("Speed", MathF.Max(0f, MathF.Sin(t * 0.5f)) * 2f, 0.1f, Time.deltaTime);
            _animator.SetFloat("Direction", MathF.Sin(t), 0.25f, Time.deltaTime);
            // Phase spreads the triggers over a 300-frame cycle: figure 1 has phase 0.37, so it
            // enters on frames 3, 303 and so on.
            if (Time.frameCount % 300 == (int)(phase * 10) % 300)
            {
                _animator.SetTrigger("Enter");
            }
        }
    }
}
