/*
 * Holds mission text as ready-made CareerStory records, created once when the class is first used
 * and shared by whoever reads them. Each call passes its texts by position: title, briefing,
 * opening captions, closing caption, objective. Four of these are plain strings, so the compiler
 * will not notice if a closing line and an objective change places.
 */
namespace SirenCity.Content.Scenes;

/// <summary>The words of the five career missions.</summary>
public static class CareerStories
{
    public static readonly CareerStory Bank = new(
        "Bank robbery",
        "The city bank has just been robbed. The getaway car is leaving the scene: chase it and stay close until it pulls over.",
        ["All units: a robbery at the city bank!", "The robbers' car is getting away. Stay on its tail."],
        "The robbers pull over. Case closed!",
        "Stay close to the getaway car");

    public static readonly CareerStory Pizza = new(
        "Pizza delivery",
        "A thief grabbed the pizza shop's takings and fled in the delivery van. Catch the van before the pizzas go cold.",
        ["The pizza shop calls for help.", "The stolen delivery van races off. Follow it!"],
        "The van stops. Dinner is saved!",
        "Stay close to the delivery van");

    /// <summary>
    /// The count of six is plain text in both the briefing and the first caption, so a route of
    /// another length needs both reworded.
    /// </summary>
    public static readonly CareerStory Checkpoints = new(
        "Checkpoint run",
        "Patrol training: drive through the six checkpoints in order. The next one always glows on the road and on your map.",
        ["Six checkpoints along the patrol route.", "Drive through them one after another."],
        "Patrol complete!",
        "Drive through the checkpoints");

    public static readonly CareerStory StolenCar = new(
        "Stolen car",
        "A car has been stolen from its parking bay a moment ago. Find it, chase it and keep up until the thief gives in.",
        ["A car thief strikes in broad daylight.", "The stolen car speeds away. Chase it!"],
        "The thief gives up. The car goes back to its owner.",
        "Stay close to the stolen car");

    /// <summary>
    /// The target of 80 km/h for five seconds is written out three times, in the briefing, the
    /// second caption and the objective. Change them together, or the player reads conflicting
    /// goals.
    /// </summary>
    public static readonly CareerStory Speed = new(
        "Speed check",
        "Prove the interceptor's pace: take a car and hold it above 80 km/h for five seconds. The long avenue is the place for it.",
        ["The avenue: the longest straight in the city.", "Hold over 80 km/h for five seconds."],
        "Speed check passed!",
        "Get in a car and hold over 80 km/h for 5 s");
}
