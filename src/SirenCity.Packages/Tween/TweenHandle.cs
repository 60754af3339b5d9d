using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Packages.Tween;

/// <summary>
/// One running tween. The setters return the handle so a tween reads as one line:
/// <c>Tweener.Alpha(image, 0f, 1f).SetDelay(2f).SetEase(Ease.OutQuad).SetOnComplete(Hide)</c>.
/// The start value is read from the target when the delay is over, unless set with <c>SetFrom</c>.
/// </summary>
public sealed class TweenHandle
{
    private readonly Func<Vector4> _get;
    private readonly Action<Vector4> _set;
    private Vector4 _from;
    private bool _hasFrom;
    private bool _started;
    private float _delayLeft;
    private double _elapsed;
    private Func<float, float>? _customEase;

    internal TweenHandle(GameObject owner, EngineObject target, Func<Vector4> get, Action<Vector4> set, Vector4 to, float duration, int createdFrame)
    {
        this.owner = owner;
        this.target = target;
        _get = get;
        _set = set;
        this.to = to;
        this.duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
        CreatedFrame = createdFrame;
    }

    /// <summary>The object whose tweens <see cref="Tweener.Cancel(GameObject)"/> stops.</summary>
    public GameObject owner { get; }

    /// <summary>The object the tween writes to; when it is destroyed the tween ends quietly.</summary>
    public EngineObject target { get; }

    public Vector4 to { get; }

    public float duration { get; }

    public float delay { get; private set; }

    public Ease ease { get; private set; } = Ease.Linear;

    public TweenLoop loop { get; private set; }

    /// <summary>Loops to run (ping-pong: there-and-back cycles); -1 runs until cancelled.</summary>
    public int loopCount { get; private set; }

    public bool ignoreTimeScale { get; private set; }

    /// <summary>Ran to its end (not cancelled).</summary>
    public bool isDone { get; private set; }

    public bool isCancelled { get; private set; }

    public bool isRunning => !isDone && !isCancelled;

    /// <summary>Seconds run since the delay ended.</summary>
    public float elapsed => (float)_elapsed;

    internal int CreatedFrame { get; }

    internal Action? OnComplete { get; private set; }

    public TweenHandle SetDelay(float seconds)
    {
        delay = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        if (!_started)
        {
            _delayLeft = delay;
        }

        return this;
    }

    public TweenHandle SetEase(Ease value)
    {
        ease = value;
        _customEase = null;
        return this;
    }

    /// <summary>A curve of the caller's own: progress 0..1 in, eased progress out.</summary>
    public TweenHandle SetEase(Func<float, float> curve)
    {
        _customEase = curve;
        return this;
    }

    public TweenHandle SetFrom(float value) => SetFrom(new Vector4(value, 0f, 0f, 0f));

    public TweenHandle SetFrom(Vector2 value) => SetFrom(new Vector4(value, 0f, 0f));

    public TweenHandle SetFrom(Vector3 value) => SetFrom(new Vector4(value, 0f));

    public TweenHandle SetFrom(Vector4 value)
    {
        _from = value;
        _hasFrom = true;
        return this;
    }

    /// <summary>To the end and back, <paramref name="cycles"/> times; -1 (the default) without end.</summary>
    public TweenHandle SetLoopPingPong(int cycles = -1)
    {
        loop = TweenLoop.PingPong;
        loopCount = cycles < 0 ? -1 : cycles;
        return this;
    }

    /// <summary>Start to end, then from the start again, <paramref name="loops"/> times; -1 without end.</summary>
    public TweenHandle SetLoopRestart(int loops = -1)
    {
        loop = TweenLoop.Restart;
        loopCount = loops < 0 ? -1 : loops;
        return this;
    }

    public TweenHandle SetOnComplete(Action onComplete)
    {
        OnComplete = onComplete;
        return this;
    }

    /// <summary>Run on real time, so the tween goes on while the game is paused.</summary>
    public TweenHandle SetIgnoreTimeScale(bool value = true)
    {
        ignoreTimeScale = value;
        return this;
    }

    public void Cancel() => isCancelled = true;

    /// <summary>Moves the tween on by <paramref name="dt"/> seconds; true once it has completed this step.</summary>
    internal bool Advance(float dt)
    {
        if (!isRunning)
        {
            return false;
        }

        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f)
            {
                return false;
            }

            // The part of the step past the delay counts toward the tween.
            dt = -_delayLeft;
            _delayLeft = 0f;
        }

        if (!_started)
        {
            _started = true;
            if (!_hasFrom)
            {
                _from = _get();
            }
        }

        _elapsed += dt;
        // Frame times are floats; a hair of tolerance keeps 60 frames of 1/60 s equal to one second.
        var run = (float)(_elapsed + 1e-5);
        var finished = false;
        float t;
        if (duration <= 0f)
        {
            t = 1f;
            finished = true;
        }
        else if (loop == TweenLoop.None)
        {
            t = Math.Min(1f, run / duration);
            finished = run >= duration;
        }
        else
        {
            var legs = run / duration;
            var legsPerLoop = loop == TweenLoop.PingPong ? 2 : 1;
            if (loopCount >= 0 && legs >= loopCount * legsPerLoop)
            {
                finished = true;
                // A ping-pong ends where it began; a restart loop ends on its target.
                t = loop == TweenLoop.PingPong ? 0f : 1f;
            }
            else
            {
                var leg = (long)MathF.Floor(legs);
                var fraction = legs - leg;
                t = loop == TweenLoop.PingPong && (leg & 1) == 1 ? 1f - fraction : fraction;
            }
        }

        if (finished)
        {
            isDone = true;
            _set(t >= 1f ? to : _from);
        }
        else
        {
            var eased = _customEase is { } curve ? curve(t) : Easing.Evaluate(ease, t);
            _set(Vector4.Lerp(_from, to, eased));
        }

        return finished;
    }
}
