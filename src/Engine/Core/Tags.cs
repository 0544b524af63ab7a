namespace Engine.Core;

/// <summary>The tags content may use. The game adds its own at start-up; content naming an unknown tag is rejected.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";
    public const string MainCamera = "MainCamera";

    private static readonly HashSet<string> Known = new(StringComparer.Ordinal) { Untagged, MainCamera, "EditorOnly" };

    public static void Define(params string[] tags)
    {
        foreach (string tag in tags)
        {
            Known.Add(tag);
        }
    }

    public static bool IsDefined(string tag) => Known.Contains(tag);
}
