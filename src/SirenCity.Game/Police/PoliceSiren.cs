using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Core;

namespace SirenCity.Game.Police;

/// <summary>
/// A chasing car's siren: it loops while the car chases, louder the nearer it is to the listener
/// (the player), and higher while the two close in, lower as they part, as a passing siren sounds.
/// </summary>
public sealed class PoliceSiren : Behaviour
{
    /// <summary>Speed of sound for the pitch shift, metres per second.</summary>
    public const float SoundSpeed = 343f;

    public AudioSource? source;
    public MPoliceCar? car;

    /// <summary>Full loudness within this distance, metres.</summary>
    public float fullVolumeDistance = 12f;

    /// <summary>Silent beyond this distance, metres.</summary>
    public float silentDistance = 260f;

    public float maxVolume = 0.9f;

    [NonSerialized]
    private Vector3 _lastOffset;

    [NonSerialized]
    private bool _hasLast;

    protected override void Awake()
    {
        source ??= GetComponent<AudioSource>();
        car ??= GetComponent<MPoliceCar>();
    }

    protected override void OnDisable()
    {
        _hasLast = false;
        if (source is { isPlaying: true })
        {
            source.Stop();
        }
    }

    protected override void Update()
    {
        if (source is null)
        {
            return;
        }

        var chasing = car is { isActivated: true, isActiveAndEnabled: true };
        if (!chasing || Gamemanager.Instance?.player is not { } listener || !listener.IsAlive())
        {
            if (source.isPlaying)
            {
                source.Stop();
            }

            _hasLast = false;
            return;
        }

        var offset = transform.position - listener.position;
        var distance = offset.Length();
        var dt = Time.deltaTime;

        // Closing speed from how the gap changed since last frame: positive while approaching.
        var closing = _hasLast && dt > 0f ? (_lastOffset.Length() - distance) / dt : 0f;
        _lastOffset = offset;
        _hasLast = true;
        source.volume = VolumeAt(distance);
        source.pitch = PitchFor(closing);
        if (!source.isPlaying)
        {
            source.Play();
        }
    }

    /// <summary>Loudness at <paramref name="distance"/> metres: full near, falling off with the distance, silent far away.</summary>
    public float VolumeAt(float distance)
    {
        if (distance <= fullVolumeDistance)
        {
            return maxVolume;
        }

        if (distance >= silentDistance)
        {
            return 0f;
        }

        var falloff = fullVolumeDistance / distance;
        var fade = 1f - ((distance - fullVolumeDistance) / (silentDistance - fullVolumeDistance));
        return maxVolume * Math.Clamp(falloff * 0.6f + (fade * 0.4f), 0f, 1f) * fade;
    }

    /// <summary>The pitch heard while the source closes in at <paramref name="closingSpeed"/> m/s (negative when it moves away).</summary>
    public static float PitchFor(float closingSpeed)
    {
        var v = Math.Clamp(closingSpeed, -80f, 80f);
        return Math.Clamp(SoundSpeed / (SoundSpeed - v), 0.8f, 1.25f);
    }
}
