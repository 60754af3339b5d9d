using SirenCity.Engine;

namespace SirenCity.Packages.Tween;

/// <summary>
/// Runs every tween once a frame, after Update, the physics steps and the routines, so a tween
/// started anywhere in a frame has its first value applied before the frame is drawn.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    private readonly List<TweenHandle> _tweens = new();
    private readonly List<TweenHandle> _completed = new();

    public int Count => _tweens.Count;

    internal void Add(TweenHandle tween) => _tweens.Add(tween);

    /// <summary>Running tweens, for tests and the debug overlay.</summary>
    public IReadOnlyList<TweenHandle> Running => _tweens;

    public int CancelAll(GameObject owner)
    {
        var count = 0;
        foreach (var tween in _tweens)
        {
            if (tween.isRunning && ReferenceEquals(tween.owner, owner))
            {
                tween.Cancel();
                count++;
            }
        }

        return count;
    }

    public bool IsTweening(GameObject owner)
    {
        foreach (var tween in _tweens)
        {
            if (tween.isRunning && ReferenceEquals(tween.owner, owner))
            {
                return true;
            }
        }

        return false;
    }

    public override void PreLateUpdate()
    {
        var frame = Time.frameCount;
        var scaled = Time.deltaTime;
        var unscaled = Time.unscaledDeltaTime;
        // Tweens started from a completion callback join next frame.
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (!tween.isRunning)
            {
                continue;
            }

            if (!tween.target.IsAlive())
            {
                tween.Cancel();
                continue;
            }

            // A tween started during this frame shows its first value now and starts counting next frame.
            var dt = tween.CreatedFrame == frame ? 0f : tween.ignoreTimeScale ? unscaled : scaled;
            try
            {
                if (tween.Advance(dt))
                {
                    _completed.Add(tween);
                }
            }
            catch (Exception ex)
            {
                tween.Cancel();
                Debug.LogError($"Tween on '{tween.owner.name}' stopped: {ex.Message}");
            }
        }

        Compact();
        for (var i = 0; i < _completed.Count; i++)
        {
            var tween = _completed[i];
            try
            {
                tween.OnComplete?.Invoke();
            }
            catch (Exception ex)
            {
                Debug.LogError($"Tween completion on '{tween.owner.name}' failed: {ex}");
            }
        }

        _completed.Clear();
    }

    public override void OnSceneUnloaded() => Compact();

    public override void Dispose()
    {
        _tweens.Clear();
        _completed.Clear();
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _tweens.Count; read++)
        {
            var tween = _tweens[read];
            if (tween.isRunning && tween.target.IsAlive())
            {
                _tweens[write++] = tween;
            }
        }

        _tweens.RemoveRange(write, _tweens.Count - write);
    }
}
