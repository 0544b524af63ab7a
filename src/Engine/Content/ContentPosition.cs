namespace Engine.Content;

/// <summary>Where something sits in a content file: the file as messages show it, the line and the column (both from 1).</summary>
public readonly record struct ContentPosition(string File, int Line, int Column)
{
    public override string ToString() => $"{File}:{Line}:{Column}";
}
