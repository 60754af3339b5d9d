namespace SirenCity.Content.Scenes;

/// <summary>What a career mission tells the player: its briefing, and the captions of its opening and closing cutscenes.</summary>
public sealed record CareerStory(string Title, string Briefing, IReadOnlyList<string> Opening, string Closing, string Objective);
