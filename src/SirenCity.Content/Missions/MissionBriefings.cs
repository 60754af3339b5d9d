/*
 * Holds the fixed radio text for three kinds of mission as nested read-only lists, with no logic
 * of its own. The outer index picks the mission and the inner one the line, so StolenCars[1][0] is
 * the opening line about the delivery van. Position is the only key: inserting or reordering a
 * block gives its words to another mission. Vehicles, gates and suspect counts appear here only as
 * words, so a change to a mission's setup must be repeated by hand.
 */
namespace SirenCity.Content.Missions;

/// <summary>What dispatch says when each mission starts, line by line, in the order the dealers offer them.</summary>
public static class MissionBriefings
{
    /// <summary>
    /// The word "impound" matches the minimap label that MissionProps.ParkingPointTemplate puts on
    /// the parking point, so reword both together.
    /// </summary>
    public static readonly IReadOnlyList<IReadOnlyList<string>> StolenCars =
    [
        [
            "Dispatch to all units: grand theft auto, a blue sedan reported stolen downtown.",
            "Vehicle is parked up a few blocks from your position, marked on your screen.",
            "Recover the vehicle and bring it to the impound lot. Copy?",
            "Clock is running, officer. Dispatch out.",
        ],
        [
            "Dispatch: the stolen delivery van has been located. Be advised, armed suspects on scene.",
            "Two gang members are guarding it. Approach with caution.",
            "Take the van and drive it to the impound lot before they move it.",
            "Backup is tied up across town. You are on your own. Dispatch out.",
        ],
        [
            "Dispatch, priority call: a car ring is stripping vehicles in a side street.",
            "Two stolen cars on site, guarded. Either one will do as evidence.",
            "Seize a car and deliver it to the impound lot, marked once you are behind the wheel.",
            "Watch your back out there. Dispatch out.",
        ],
    ];

    /// <summary>
    /// Each briefing promises three gates, and the vehicle changes with the index: any car at 0,
    /// the bike at 1, the jet pack or a helicopter at 2, where the gates hang in the air.
    /// </summary>
    public static readonly IReadOnlyList<IReadOnlyList<string>> Stunts =
    [
        [
            "Dispatch: street racers reported tearing through the junctions tonight.",
            "Show them how it is done. Drive through the three marked gates on the crossroads.",
            "Any car will do. Keep it clean, officer.",
            "Timer starts now. Dispatch out.",
        ],
        [
            "Dispatch: the motorcycle unit needs a qualified rider.",
            "A bike is parked by the instructor. Ride it through three gates across the city.",
            "Mind the traffic at the intersections.",
            "Your run starts now. Good luck. Dispatch out.",
        ],
        [
            "Dispatch to air support: flight qualification is open.",
            "Take the jet pack by the instructor, or a helicopter from a pad.",
            "Fly through the three gates high above the streets.",
            "Stay clear of the rooftops. Dispatch out.",
        ],
    ];

    /// <summary>
    /// The first briefing names three suspects and the last names five with four to take down; the
    /// middle one gives no number.
    /// </summary>
    public static readonly IReadOnlyList<IReadOnlyList<string>> ShootOuts =
    [
        [
            "All units, all units: armed gang members gathering in the park.",
            "Three suspects, considered dangerous. They are marked on your screen.",
            "Take them down before they scatter.",
            "Officer, you are cleared to engage. Dispatch out.",
        ],
        [
            "Dispatch: wanted targets spotted near the park, a known gang crew.",
            "They will run when they see you. Do not let them get away.",
            "Neutralise all marked targets.",
            "Dispatch out.",
        ],
        [
            "Code red, code red: the gang is back in force at the park.",
            "Five armed suspects. Take down at least four of them.",
            "Use cover and keep moving.",
            "All units are counting on you. Dispatch out.",
        ],
    ];
}
