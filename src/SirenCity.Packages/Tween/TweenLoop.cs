namespace SirenCity.Packages.Tween;

public enum TweenLoop
{
    /// <summary>Runs once and completes.</summary>
    None,

    /// <summary>Jumps back to the start after each run.</summary>
    Restart,

    /// <summary>Runs to the end and back again; one cycle is twice the duration.</summary>
    PingPong,
}
