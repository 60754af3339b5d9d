namespace SirenCity.Engine;

/// <summary>A recording that cannot be played back here, with a message a player can act on.</summary>
public sealed class InputRecordingException : Exception
{
    public InputRecordingException(string message)
        : base(message)
    {
    }

    public InputRecordingException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public InputRecordingException()
    {
    }
}
