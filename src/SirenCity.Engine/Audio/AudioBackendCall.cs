namespace SirenCity.Engine;

/// <summary>One call the null back end received, for tests to read.</summary>
public readonly record struct AudioBackendCall(string action, string clip, string? source, int voice, float gain, float pitch);
