namespace SirenCity.Content.Templates;

/// <summary>The shapes a road car is built in; each has its own proportions and a tuning that fits them (<see cref="CarBodyTunings"/>).</summary>
public enum CarBodyKind
{
    Compact,
    Sedan,
    Hatchback,
    Van,
    Taxi,
    Pickup,
}
