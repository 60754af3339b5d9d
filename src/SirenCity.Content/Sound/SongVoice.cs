namespace SirenCity.Content.Sound;

/// <summary>The instruments of the radio songs.</summary>
internal enum SongVoice
{
    /// <summary>Filtered saw bass with a plucky filter envelope.</summary>
    SawBass,

    /// <summary>Round sine-and-triangle bass.</summary>
    SubBass,

    /// <summary>Snappy funk bass: a bright attack that closes quickly.</summary>
    PluckBass,

    /// <summary>Square lead with delayed vibrato.</summary>
    SquareLead,

    /// <summary>Bright saw lead.</summary>
    SawLead,

    /// <summary>Electric-piano bell (two-operator FM).</summary>
    Bell,

    /// <summary>Slow, detuned, darkened saws.</summary>
    Pad,

    /// <summary>Short brass-like chord hit.</summary>
    Stab,
}
