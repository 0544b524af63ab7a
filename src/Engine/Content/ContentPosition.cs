namespace Engine.Content;

/// <summary>Where something sits in a content file: the file as messages show it, the line and the column (both from 1).</summary>
public readonly record struct ContentPosition(string File, int Line, int Column)
{
    public override string ToString() => $"{File}:{Line}:{Column}";
}

/// <summary>
/// Where a built component came from: its own line (in a template's file when a template made it) and, for one made by a
/// template, the line of the outermost entry that placed the template in the file being built.
/// </summary>
public readonly record struct ContentOrigin(ContentPosition Where, ContentPosition? PlacedAt)
{
    public override string ToString() => PlacedAt is { } placed ? $"{Where} (placed at {placed})" : Where.ToString();
}
