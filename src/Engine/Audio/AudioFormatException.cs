namespace Engine.Audio;

/// <summary>A sound file could not be read; the message says which file and what is wrong with it.</summary>
public sealed class AudioFormatException : Exception
{
    public AudioFormatException(string message)
        : base(message)
    {
    }

    public AudioFormatException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
